using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Which textures the scenes still use. A scene load marks the sprites of every loaded object
/// (active or not, persistent ones included); drawing marks what it draws. What neither marked
/// since the last load is unused and can be released (it loads again if it is ever drawn).
/// </summary>
public sealed class TextureUsage
{
    readonly Dictionary<string, int> lastUse = new(StringComparer.OrdinalIgnoreCase);
    readonly List<SpriteRenderer> renderers = new();
    readonly List<Image> images = new();
    int serial;

    public void Touch(string key)
    {
        if (!string.IsNullOrEmpty(key)) lastUse[key] = serial;
    }

    /// <summary>A scene was loaded: from now on only what it and the persistent objects use counts.</summary>
    public void MarkScene(World w)
    {
        serial++;
        foreach (var go in w.AllObjects())
        {
            go.GetComponents(renderers);
            foreach (var r in renderers) Touch(r.sprite?.textureKey);
            go.GetComponents(images);
            foreach (var im in images) Touch(im.sprite?.textureKey);
        }
    }

    /// <summary>Keys not used since the last scene load, forgotten as they are returned.</summary>
    public List<string> TakeUnused(List<string> into)
    {
        into.Clear();
        foreach (var (k, s) in lastUse) if (s < serial) into.Add(k);
        foreach (var k in into) lastUse.Remove(k);
        return into;
    }
}
