/*
 * Ends the parent block from inside, so it does not call Continue.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Stop", "Stops this block here.")]
[Serializable]
public sealed class Stop : Command
{
    public override void OnEnter() => StopParentBlock();
}
