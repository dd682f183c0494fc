/*
 * Runs its branch only when an earlier member jumped here with takeBranchOnEntry set; otherwise
 * goes straight to endIndex.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Else", "Runs its commands when every comparison above it failed.")]
[Serializable]
public sealed class Else : Condition
{
    public override void OnEnter()
    {
        if (!takeBranchOnEntry) { Continue(endIndex); return; }
        takeBranchOnEntry = false;
        Continue();
    }
}
