namespace Velt.Engine.Input;

/// <summary>Feeds the frame's raw input: MonoGame in the window, scripts in tests.</summary>
public interface IInputSource
{
    void Poll(RawInput into);
}
