/*
 * Opens a chain: a true comparison goes on to the next command, a false one jumps to
 * nextBranchIndex.
 */
namespace Velt.Engine.Flowcharts;

[CommandInfo("Flow", "If", "Runs the commands up to the next Else If, Else or End when the variable comparison holds.")]
[Serializable]
public sealed class If : VariableCondition
{
    public override void OnEnter()
    {
        if (Evaluate()) Continue();
        else JumpToNextBranch();
    }
}
