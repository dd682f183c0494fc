namespace Velt.Engine.Flowcharts;

public enum CompareOperator { Equal, NotEqual, Less, Greater, LessOrEqual, GreaterOrEqual }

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

/// <summary>A chain member that compares a variable of its flowchart with a value.</summary>
[Serializable]
public abstract class VariableCondition : Condition
{
    public string key = "";
    public CompareOperator compare = CompareOperator.Equal;
    /// <summary>Compared value as text, read as the variable's type.</summary>
    public string value = "";

    public bool Evaluate()
    {
        var f = Flowchart;
        var v = f?.GetVariable(key);
        if (v == null)
        {
            Log.Warning($"{GetType().Name} in '{f?.name}': no variable '{key}'");
            return false;
        }
        int cmp;
        switch (v.type)
        {
            case VariableType.Integer:
                if (!VariableValues.TryParseInt(value, out var i)) return BadValue(v);
                cmp = v.intValue.CompareTo(i);
                break;
            case VariableType.Float:
                if (!VariableValues.TryParseFloat(value, out var x)) return BadValue(v);
                cmp = Mathf.Approximately(v.floatValue, x) ? 0 : v.floatValue.CompareTo(x);
                break;
            case VariableType.Boolean:
                if (!VariableValues.TryParseBool(value, out var b)) return BadValue(v);
                cmp = v.boolValue.CompareTo(b);
                break;
            default:
                cmp = string.CompareOrdinal(v.stringValue, value ?? "");
                break;
        }
        return compare switch
        {
            CompareOperator.Equal => cmp == 0,
            CompareOperator.NotEqual => cmp != 0,
            CompareOperator.Less => cmp < 0,
            CompareOperator.Greater => cmp > 0,
            CompareOperator.LessOrEqual => cmp <= 0,
            _ => cmp >= 0,
        };
    }

    bool BadValue(Variable v)
    {
        Log.Warning($"{GetType().Name} in '{Flowchart?.name}': '{value}' is not a {v.type} value for '{key}'");
        return false;
    }

    public static string Symbol(CompareOperator op) => op switch
    {
        CompareOperator.Equal => "==",
        CompareOperator.NotEqual => "!=",
        CompareOperator.Less => "<",
        CompareOperator.Greater => ">",
        CompareOperator.LessOrEqual => "<=",
        _ => ">=",
    };

    public override string GetSummary() =>
        string.IsNullOrEmpty(key) ? "Error: no variable" : $"{key} {Symbol(compare)} {value}";
}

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

[CommandInfo("Flow", "End", "Closes an If / Else If / Else chain.")]
[Serializable]
public sealed class End : Command
{
}
