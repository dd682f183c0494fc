namespace Velt.Engine.Content;

/// <summary>A value built from a scene or prefab that checks itself once its fields are set (the objects of the file all exist then).</summary>
public interface IContentChecked
{
    /// <summary>Findings about this value; <paramref name="self"/> is the object the value belongs to.</summary>
    IEnumerable<ContentNote> CheckContent(GameObject self);
}
