/*
 * Makes a coroutine wait until the predicate, called again at each KeepWaiting read, returns true.
 */
namespace Velt.Engine;

public sealed class WaitUntil : IYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public bool KeepWaiting => !predicate();
}
