namespace Velt.Engine.UI;

/// <summary>What a bound method is called with.</summary>
public enum BindingArgument
{
    None,
    Int,
    Float,
    Bool,
    String,
    /// <summary>The event's own value (the slider's value for a value-changed event).</summary>
    Dynamic,
}
