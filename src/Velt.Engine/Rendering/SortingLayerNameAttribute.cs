namespace Velt.Engine.Rendering;

/// <summary>A field naming a sorting layer: content that names none of the project's layers is a problem (it would sort as "Default").</summary>
public sealed class SortingLayerNameAttribute : Content.CheckedTextAttribute
{
    public override Content.ContentNote? Check(string text) => SortingLayers.IsValid(text)
        ? null
        : Content.ContentNote.Problem($"unknown sorting layer '{text}' (project.yaml lists: {string.Join(", ", SortingLayers.Names)})");
}
