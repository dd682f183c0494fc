using System.Reflection;

namespace Velt.Engine.Content;

/// <summary>A settable part of a type's data: a data field, or a public property of a component.</summary>
internal sealed class Member
{
    public string Name;
    public Type Type;
    public Action<object, object> Set;
    /// <summary>Checks its text value must pass (<see cref="CheckedTextAttribute"/>).</summary>
    public CheckedTextAttribute[] Rules = Array.Empty<CheckedTextAttribute>();
}
