/*
 * Makes a coroutine wait as long as the predicate, called afresh at each KeepWaiting read, returns
 * true.
 */
namespace Velt.Engine;

public sealed class WaitWhile : IYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public bool KeepWaiting => predicate();
}
