namespace Velt.Engine.Content;

/// <summary>
/// On a one-argument constructor: content may write the value as that argument alone. A list in the
/// file calls the constructor taking a list (array, List or vector), a map the one taking a class,
/// anything else the one taking a scalar; a map with no such constructor sets the fields as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor)]
public sealed class ShortFormAttribute : Attribute { }
