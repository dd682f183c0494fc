using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Which textures the scenes still use. A scene load marks the sprites of every object of the loaded
/// scenes (active or not) and those the persistent objects show; drawing marks what it draws. What
/// neither marked since the last load is unused and can be released (it loads again if it is ever drawn).
/// </summary>
public sealed class TextureUsage
{
    readonly Dictionary<string, int> lastUse = new(StringComparer.OrdinalIgnoreCase);
    readonly List<SpriteRenderer> renderers = new();
    readonly List<Image> images = new();
    readonly Func<string, string> picture;
    int serial;

    /// <summary>Keys shown by active objects (not wholly clear) at the last scene load (what its first frames draw).</summary>
    public readonly List<string> Shown = new();
    /// <summary>Keys of the loaded objects that were not shown at the last scene load (close-ups, things found later).</summary>
    public readonly List<string> Hidden = new();

    /// <param name="picture">Names the picture behind a key, so two keys of one file count as one (default: the key itself).</param>
    public TextureUsage(Func<string, string> picture = null) => this.picture = picture;

    /// <summary>The name a key is counted under.</summary>
    public string PictureOf(string key) => picture == null || string.IsNullOrEmpty(key) ? key : picture(key) ?? key;

    public void Touch(string key)
    {
        if (!string.IsNullOrEmpty(key)) lastUse[PictureOf(key)] = serial;
    }

    /// <summary>Marks a picture already named by <see cref="PictureOf"/>.</summary>
    public void TouchPicture(string picture)
    {
        if (!string.IsNullOrEmpty(picture)) lastUse[picture] = serial;
    }

    World marked;
    readonly HashSet<string> persistent = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether a picture (named by <see cref="PictureOf"/>) belonged to a persistent object at the last scene load.</summary>
    public bool IsPersistent(string picture) => picture != null && persistent.Contains(picture);

    /// <summary>A scene was loaded: from now on only what it and the persistent objects use counts.</summary>
    public void MarkScene(World w)
    {
        marked = w;
        serial++;
        Shown.Clear();
        Hidden.Clear();
        persistent.Clear();
        Mark(w);
    }

    /// <summary>
    /// The new scene's first frames are past: marks the last loaded world again, so what a persistent
    /// object showed during the change (the pause panel that led to it) and hides now is unused too.
    /// </summary>
    public void MarkSettled()
    {
        if (marked == null) return;
        serial++;
        Mark(marked);
        Shown.Clear();
        Hidden.Clear();
    }

    void Mark(World w)
    {
        foreach (var go in w.AllObjects())
        {
            bool persistent = go.scene?.IsPersistent == true;
            go.GetComponents(renderers);
            // a clear colour shows nothing until it fades in: such art waits with the hidden
            foreach (var r in renderers) Mark(r.sprite?.textureKey, r.isActiveAndEnabled && r.color.a > 0f, persistent);
            go.GetComponents(images);
            foreach (var im in images) Mark(im.sprite?.textureKey, im.isActiveAndEnabled && im.color.a > 0f, persistent);
        }
    }

    /// <summary>
    /// A shown picture is kept, and so is a hidden one of the scenes (a close-up of the room); a hidden one
    /// of the persistent objects (the pause panels, the inventory's items) is kept only when drawn meanwhile,
    /// so what one room opened does not stay loaded in the next rooms and the menu.
    /// </summary>
    void Mark(string key, bool shown, bool persistent)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (persistent) this.persistent.Add(PictureOf(key));
        if (shown || !persistent) Touch(key);
        (shown ? Shown : Hidden).Add(key);
    }

    /// <summary>Pictures (see <see cref="PictureOf"/>) not used since the last scene load, forgotten as they are returned.</summary>
    public List<string> TakeUnused(List<string> into)
    {
        into.Clear();
        foreach (var (k, s) in lastUse) if (s < serial) into.Add(k);
        foreach (var k in into) lastUse.Remove(k);
        return into;
    }
}
