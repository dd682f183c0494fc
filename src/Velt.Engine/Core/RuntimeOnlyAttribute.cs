namespace Velt.Engine;

/// <summary>Attribute marking a public field as runtime-only (not copied, not set from content).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }
