namespace Velt.Engine.Content;

/// <summary>Marks a text field whose value must pass <see cref="Check"/> when a scene or prefab sets it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class CheckedTextAttribute : Attribute
{
    /// <summary>A finding about <paramref name="text"/>, or null when it is fine.</summary>
    public abstract ContentNote? Check(string text);
}
