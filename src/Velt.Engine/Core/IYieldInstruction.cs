namespace Velt.Engine;

/// <summary>Something a coroutine can yield and wait on until <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
