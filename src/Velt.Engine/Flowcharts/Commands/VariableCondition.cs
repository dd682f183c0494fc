/*
 * Supplies the test that If and ElseIf branch on. Evaluate reads the value text as the variable's
 * type, reduces the comparison to a negative, zero or positive number, and lets the operator judge
 * that number, so one switch serves all types.
 */
namespace Velt.Engine.Flowcharts;

/// <summary>A chain member that compares a variable of its flowchart with a value.</summary>
[Serializable]
public abstract class VariableCondition : Condition
{
    public string key = "";
    public CompareOperator compare = CompareOperator.Equal;
    /// <summary>Compared value as text, read as the variable's type.</summary>
    public string value = "";

    /// <summary>
    /// A missing variable or unreadable value gives false whatever the operator, NotEqual included,
    /// so the chain moves to its next member.
    /// </summary>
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
                // Nearly equal floats count as 0, so a rounding difference satisfies Equal and
                // LessOrEqual but not Less.
                cmp = Mathf.Approximately(v.floatValue, x) ? 0 : v.floatValue.CompareTo(x);
                break;
            case VariableType.Boolean:
                if (!VariableValues.TryParseBool(value, out var b)) return BadValue(v);
                // False sorts before true, so Less holds only for a false variable compared with
                // true.
                cmp = v.boolValue.CompareTo(b);
                break;
            default:
                // Compares by character code, regardless of culture and with case: "B" (66) is
                // less than "a" (97).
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

    /// <summary>
    /// Returns false so that Evaluate can log and fail in one statement.
    /// </summary>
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
