namespace Velt.Engine.Flowcharts;

/// <summary>
/// A named flowchart variable. <see cref="value"/> is the value it is loaded with, as text ("3", "0.5",
/// "true", "hello"); the current value lives beside it and goes back to the loaded one on reset.
/// </summary>
[Serializable]
public sealed class Variable
{
    public string key = "";
    public VariableType type;
    public string value = "";

    internal int intValue;
    internal float floatValue;
    internal bool boolValue;
    internal string stringValue = "";
    internal bool loaded;
    /// <summary>Made by a set on an unknown key rather than declared; dropped on reset.</summary>
    internal bool created;

    public Variable() { }

    public Variable(string key, VariableType type, string value = "")
    {
        this.key = key;
        this.type = type;
        this.value = value;
    }

    public int IntegerValue => intValue;
    public float FloatValue => floatValue;
    public bool BooleanValue => boolValue;
    public string StringValue => stringValue;

    /// <summary>Current value boxed (for logs and tools).</summary>
    public object CurrentValue => type switch
    {
        VariableType.Integer => intValue,
        VariableType.Float => floatValue,
        VariableType.Boolean => boolValue,
        _ => stringValue,
    };

    /// <summary>Sets the current value back to the loaded text.</summary>
    internal void Load(Flowchart owner)
    {
        loaded = true;
        intValue = 0; floatValue = 0f; boolValue = false; stringValue = "";
        var text = value ?? "";
        bool ok = true;
        switch (type)
        {
            case VariableType.Integer: ok = text.Length == 0 || VariableValues.TryParseInt(text, out intValue); break;
            case VariableType.Float: ok = text.Length == 0 || VariableValues.TryParseFloat(text, out floatValue); break;
            case VariableType.Boolean: ok = text.Length == 0 || VariableValues.TryParseBool(text, out boolValue); break;
            default: stringValue = text; break;
        }
        if (!ok) Log.Error($"Flowchart '{owner?.name}': variable '{key}' ({type}) cannot take the value '{text}'");
    }

    public override string ToString() => $"{key} ({type}) = {CurrentValue}";
}
