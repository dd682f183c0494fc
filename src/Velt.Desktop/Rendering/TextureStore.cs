using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// GPU textures of the art library by asset key, loaded on first use at the current resolution
/// scale, with their colour variants made once when first drawn. A scene change releases what the
/// new scene did not ask for; anything released that is drawn again simply loads again.
/// </summary>
public sealed class TextureStore : ITextureLoader, IDisposable
{
    sealed class Entry
    {
        public readonly Texture2D[] tex = new Texture2D[5];
        public Pixels pixels;
        public bool missing;
    }

    readonly GraphicsDevice gd;
    readonly ArtLibrary art;
    readonly Dictionary<string, Entry> entries = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> dropList = new();
    public readonly TextureUsage Usage = new();
    float scale;

    public Texture2D White { get; }
    public int LoadedCount { get { int n = 0; foreach (var e in entries.Values) if (e.tex[0] != null) n++; return n; } }

    public TextureStore(GraphicsDevice gd, ArtLibrary art, float scale)
    {
        this.gd = gd;
        this.art = art;
        this.scale = scale;
        White = new Texture2D(gd, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    public ArtLibrary Art => art;
    public float Scale => scale;

    public (int width, int height)? GetSize(string key) => art.GetSize(key);

    /// <summary>A new resolution scale: drawings are drawn again at the new size when next used.</summary>
    public void SetScale(float s)
    {
        if (s == scale) return;
        scale = s;
        foreach (var (key, e) in entries)
            if (art.ResolvePath(key)?.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) == true) Release(e);
    }

    /// <summary>The texture of <paramref name="key"/> (or a variant of it), or null when there is no such art.</summary>
    public Texture2D Get(string key, TextureVariant v = TextureVariant.Normal)
    {
        if (key == null) return null;
        if (!entries.TryGetValue(key, out var e)) entries[key] = e = new Entry();
        Usage.Touch(key);
        var t = e.tex[(int)v];
        if (t != null || e.missing) return t;
        try
        {
            if (e.pixels == null) e.pixels = art.LoadPixels(key, scale);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            Log.Error($"art '{key}': {ex.Message}");
            e.missing = true;
            return null;
        }
        var px = v switch
        {
            TextureVariant.Negative => Variants.Negative(e.pixels),
            TextureVariant.Sepia => Variants.Sepia(e.pixels),
            TextureVariant.Dissolve => Variants.Dissolve(e.pixels, white: false),
            TextureVariant.DissolveEdge => Variants.Dissolve(e.pixels, white: true),
            _ => e.pixels,
        };
        t = new Texture2D(gd, px.width, px.height, false, SurfaceFormat.Color);
        t.SetData(px.rgba);
        e.tex[(int)v] = t;
        // variants are rare: their pixels are read again (from the cache) when one is first needed
        e.pixels = null;
        return t;
    }

    /// <summary>After a new scene's first frames: releases the textures that no loaded scene uses.</summary>
    public int ReleaseUnused()
    {
        int n = 0;
        foreach (var key in Usage.TakeUnused(dropList))
        {
            if (!entries.TryGetValue(key, out var e)) continue;
            Release(e);
            entries.Remove(key);
            n++;
        }
        return n;
    }

    static void Release(Entry e)
    {
        for (int i = 0; i < e.tex.Length; i++) { e.tex[i]?.Dispose(); e.tex[i] = null; }
        e.pixels = null;
        e.missing = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        White.Dispose();
    }
}
