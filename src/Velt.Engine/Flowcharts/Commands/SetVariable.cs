/*
 * Changes one variable in place, looked up by key in the command's own flowchart. Apply branches
 * on the variable's type first and on the operator second, because the type decides how the value
 * text is read and which operators are valid. A missing variable, unreadable text, an unsuitable
 * operator or a division by zero is logged and leaves the variable as it was, and the block goes
 * on.
 */
namespace Velt.Engine.Flowcharts;

/// <summary>
/// Changes a variable of the flowchart. <see cref="value"/> is read as the variable's type.
/// Negate flips a boolean and changes the sign of a number; Add on a string appends.
/// </summary>
[CommandInfo("Variable", "Set Variable", "Sets a variable: assign, add, subtract, multiply, divide or negate.")]
[Serializable]
public sealed class SetVariable : Command
{
    public string key = "";
    public SetOperator op = SetOperator.Assign;
    public string value = "";

    public override void OnEnter()
    {
        Apply();
        Continue();
    }

    void Apply()
    {
        // Only finds existing variables: unlike the flowchart's typed setters, this does not
        // create one for an unknown key.
        var v = Flowchart?.GetVariable(key);
        if (v == null)
        {
            Log.Warning($"SetVariable in '{Flowchart?.name}': no variable '{key}'");
            return;
        }
        switch (v.type)
        {
            case VariableType.Integer:
            {
                // Handled before parsing because Negate takes no operand, so the value text may be
                // empty or unreadable.
                if (op == SetOperator.Negate) { v.intValue = -v.intValue; return; }
                if (!VariableValues.TryParseInt(value, out var x)) { BadValue(v); return; }
                switch (op)
                {
                    case SetOperator.Assign: v.intValue = x; break;
                    case SetOperator.Add: v.intValue += x; break;
                    case SetOperator.Subtract: v.intValue -= x; break;
                    case SetOperator.Multiply: v.intValue *= x; break;
                    case SetOperator.Divide:
                        // Integer division by zero would throw. Otherwise the quotient is cut
                        // toward zero: 7 / 2 gives 3 and -7 / 2 gives -3.
                        if (x == 0) Log.Warning($"SetVariable in '{Flowchart.name}': '{key}' divided by zero, left as it is");
                        else v.intValue /= x;
                        break;
                }
                return;
            }
            case VariableType.Float:
            {
                if (op == SetOperator.Negate) { v.floatValue = -v.floatValue; return; }
                if (!VariableValues.TryParseFloat(value, out var x)) { BadValue(v); return; }
                switch (op)
                {
                    case SetOperator.Assign: v.floatValue = x; break;
                    case SetOperator.Add: v.floatValue += x; break;
                    case SetOperator.Subtract: v.floatValue -= x; break;
                    case SetOperator.Multiply: v.floatValue *= x; break;
                    case SetOperator.Divide:
                        // Float division by zero would not throw but would store an infinity or
                        // NaN, which later comparisons and sums would carry on.
                        if (x == 0f) Log.Warning($"SetVariable in '{Flowchart.name}': '{key}' divided by zero, left as it is");
                        else v.floatValue /= x;
                        break;
                }
                return;
            }
            case VariableType.Boolean:
                if (op == SetOperator.Negate) { v.boolValue = !v.boolValue; return; }
                // Checked before the text is read, so Add with the value "abc" is reported as a
                // wrong operator, not as a bad value.
                if (op != SetOperator.Assign) { BadOperator(v); return; }
                if (!VariableValues.TryParseBool(value, out var b)) { BadValue(v); return; }
                v.boolValue = b;
                return;
            default:
                // Strings need no parsing. Add appends, so "ab" with the value "c" becomes "abc",
                // and a null value counts as empty.
                if (op == SetOperator.Assign) v.stringValue = value ?? "";
                else if (op == SetOperator.Add) v.stringValue += value ?? "";
                else BadOperator(v);
                return;
        }
    }

    /// <summary>
    /// Only logs; the caller returns right after it, before the variable is written.
    /// </summary>
    void BadValue(Variable v) =>
        Log.Warning($"SetVariable in '{Flowchart?.name}': '{value}' is not a {v.type} value for '{key}'");

    void BadOperator(Variable v) =>
        Log.Warning($"SetVariable in '{Flowchart?.name}': {op} does not apply to the {v.type} variable '{key}'");

    /// <summary>
    /// Negate falls to the last arm. GetSummary does not ask for that symbol, as it puts "!" before
    /// the key itself.
    /// </summary>
    public static string Symbol(SetOperator op) => op switch
    {
        SetOperator.Assign => "=",
        SetOperator.Add => "+=",
        SetOperator.Subtract => "-=",
        SetOperator.Multiply => "*=",
        SetOperator.Divide => "/=",
        _ => "!",
    };

    public override string GetSummary()
    {
        if (string.IsNullOrEmpty(key)) return "Error: no variable";
        // Gives "score += 5" for Add and "!score" for Negate, where the value is left out because
        // it is not used.
        return op == SetOperator.Negate ? "!" + key : $"{key} {Symbol(op)} {value}";
    }
}
