namespace Velt.Engine.Flowcharts;

/// <summary>
/// A member of an If / ElseIf / Else ... End chain. The flowchart links the chain when it loads:
/// each member knows the next member and the End. A branch that is taken runs until the next member,
/// which then skips to the End.
/// </summary>
[Serializable]
public abstract class Condition : Command
{
    internal int nextBranchIndex;
    internal int endIndex;
    internal int chainStart;
    /// <summary>Set when an earlier member failed and jumped here; otherwise arriving means the branch above ended.</summary>
    internal bool takeBranchOnEntry;

    /// <summary>Index of the next ElseIf / Else / End of the chain (past the block when there is none).</summary>
    public int NextBranchIndex => nextBranchIndex;
    /// <summary>Index of the chain's End (past the block when it has none).</summary>
    public int EndIndex => endIndex;

    protected void JumpToNextBranch()
    {
        var cmds = ParentBlock?.commands;
        int j = nextBranchIndex;
        if (cmds != null && j >= 0 && j < cmds.Count && cmds[j] is Condition next) next.takeBranchOnEntry = true;
        Continue(j);
    }

    public override void OnStopExecuting() => takeBranchOnEntry = false;
}
