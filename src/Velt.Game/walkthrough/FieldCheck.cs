namespace Velt.Game.Walkthrough;

/// <summary>A public field or property of a component, compared as invariant text.</summary>
public sealed class FieldCheck
{
    public string path, component, field, equals;
}
