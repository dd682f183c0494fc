/*
 * Evaluates its comparison only after an earlier member jumped here; arriving from the branch
 * above goes to endIndex without evaluating.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "Else If", "Tried when the If above it failed: runs its commands when this comparison holds.")]
[Serializable]
public sealed class ElseIf : VariableCondition
{
    public override void OnEnter()
    {
        if (!takeBranchOnEntry) { Continue(endIndex); return; }
        takeBranchOnEntry = false;
        if (Evaluate()) Continue();
        else JumpToNextBranch();
    }
}
