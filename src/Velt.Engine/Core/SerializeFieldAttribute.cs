namespace Velt.Engine;

/// <summary>Attribute marking a non-public field as part of a component's data (copied on Instantiate, set from content).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
