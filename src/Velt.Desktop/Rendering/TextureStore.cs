using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// GPU textures of the art library, one per picture (keys naming the same file share it), loaded
/// on first use at the current resolution scale, with their colour variants made once when first
/// drawn. A scene change releases what the new scene did not ask for and starts reading what it
/// shows on worker threads; anything released that is drawn again simply loads again.
/// </summary>
public sealed class TextureStore : ITextureLoader, IDisposable
{
    sealed class Entry
    {
        public readonly Texture2D[] tex = new Texture2D[5];
        public Pixels pixels;
        /// <summary>Pixels being read or drawn on a worker thread, at <see cref="pendingScale"/>.</summary>
        public Task<Pixels> pending;
        public float pendingScale;
        public bool missing;
    }

    readonly GraphicsDevice gd;
    readonly ArtLibrary art;
    readonly Dictionary<string, Entry> entries = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> dropList = new();
    public readonly TextureUsage Usage;
    float scale;

    public Texture2D White { get; }
    public int LoadedCount { get { int n = 0; foreach (var e in entries.Values) if (e.tex[0] != null) n++; return n; } }
    /// <summary>Textures alive now (variants counted) and their bytes on the GPU.</summary>
    public int Alive { get; private set; }
    public long Bytes { get; private set; }
    /// <summary>Pictures read or drawn so far (from the cache, a file, or rasterised).</summary>
    public int Loads { get; private set; }

    public TextureStore(GraphicsDevice gd, ArtLibrary art, float scale)
    {
        this.gd = gd;
        this.art = art;
        this.scale = scale;
        Usage = new TextureUsage(art.ResolvePath);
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
        foreach (var (id, e) in entries)
            if (id.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) Release(e);
    }

    /// <summary>The texture of <paramref name="key"/> (or a variant of it), or null when there is no such art.</summary>
    public Texture2D Get(string key, TextureVariant v = TextureVariant.Normal)
    {
        if (key == null) return null;
        var id = Usage.PictureOf(key);
        if (!entries.TryGetValue(id, out var e)) entries[id] = e = new Entry();
        Usage.TouchPicture(id);
        var t = e.tex[(int)v];
        if (t != null || e.missing) return t;
        try
        {
            if (e.pixels == null) e.pixels = TakePending(e) ?? art.LoadPixels(key, scale);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            Log.Error($"art '{key}': {ex.Message}");
            e.missing = true;
            return null;
        }
        Loads++;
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
        Alive++;
        Bytes += 4L * px.width * px.height;
        // variants are rare: their pixels are read again (from the cache) when one is first needed
        e.pixels = null;
        return t;
    }

    /// <summary>What a worker read ahead for this picture at the current scale (waiting for it if need be), or null.</summary>
    Pixels TakePending(Entry e)
    {
        var p = e.pending;
        if (p == null) return null;
        e.pending = null;
        if (e.pendingScale != scale) return null;
        try { return p.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Starts reading (or drawing) on worker threads the pictures of <paramref name="keys"/> that have
    /// no texture yet, so the frames that first show them only upload. Returns how many were started.
    /// </summary>
    public int ReadAhead(IEnumerable<string> keys)
    {
        int n = 0;
        foreach (var key in keys)
        {
            var id = Usage.PictureOf(key);
            if (!entries.TryGetValue(id, out var e)) entries[id] = e = new Entry();
            if (e.tex[0] != null || e.missing || e.pixels != null || (e.pending != null && e.pendingScale == scale)) continue;
            if (art.ResolvePath(key) == null) continue;
            // the size is read here, so the worker only reads the picture
            if (art.GetSize(key) == null) continue;
            float s = scale;
            e.pendingScale = s;
            e.pending = Task.Run(() => art.LoadPixels(key, s));
            n++;
        }
        return n;
    }

    /// <summary>After a new scene's first frames: releases the textures that no loaded scene uses.</summary>
    public int ReleaseUnused()
    {
        int n = 0;
        foreach (var id in Usage.TakeUnused(dropList))
        {
            if (!entries.TryGetValue(id, out var e)) continue;
            Release(e);
            entries.Remove(id);
            n++;
        }
        return n;
    }

    void Release(Entry e)
    {
        for (int i = 0; i < e.tex.Length; i++)
        {
            var t = e.tex[i];
            if (t == null) continue;
            Alive--;
            Bytes -= 4L * t.Width * t.Height;
            t.Dispose();
            e.tex[i] = null;
        }
        e.pixels = null;
        e.pending = null;
        e.missing = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        White.Dispose();
    }
}
