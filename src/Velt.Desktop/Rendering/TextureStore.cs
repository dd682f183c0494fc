using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// GPU textures of the art library, one per picture (keys naming the same file share it), loaded
/// on first use at the current resolution scale, with their colour variants made once when first
/// drawn. A scene change releases what the new scene did not ask for and starts reading what it
/// shows on worker threads; anything released that is drawn again simply loads again. Small
/// pictures share atlas pages (see <see cref="AtlasPacker"/>), so sprites of a room draw in few calls:
/// <see cref="Get"/> says where on its texture a picture lies.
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
        /// <summary>The atlas page of the plain picture (-1: a texture of its own), its set of pages, and where on it the picture lies.</summary>
        public int page = -1;
        public Atlas atlas;
        /// <summary>The key it was first asked by (to read it again), and the pixels it takes on its page.</summary>
        public string key;
        public long area;
        public UvMap map = UvMap.Whole;
        /// <summary>The plain picture is small and has no see-through pixel.</summary>
        public bool opaque;
    }

    /// <summary>Side of an atlas page: a room's or the menu's small pictures mostly fit one; more start another.</summary>
    public const int AtlasPageSide = 512;
    /// <summary>A set of atlas pages.</summary>
    sealed class Atlas
    {
        public readonly AtlasPacker packer = new(AtlasPageSide);
        public readonly List<Texture2D> pages = new();
    }

    // the persistent objects' pictures and the scenes' ones on pages of their own: a page then goes
    // with the scene that filled it instead of staying for one picture of the managers
    readonly Atlas kept = new(), scenes = new();
    AtlasPacker packer => scenes.packer;

    /// <summary>Off to give every picture a texture of its own (for comparing).</summary>
    public static bool UseAtlas = Environment.GetEnvironmentVariable("VELT_NO_ATLAS") is not { Length: > 0 };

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
    public Texture2D Get(string key, TextureVariant v = TextureVariant.Normal) => Get(key, v, out _);

    /// <summary>The texture of <paramref name="key"/> (or a variant of it) and where on it the picture lies, or null when there is no such art.</summary>
    public Texture2D Get(string key, TextureVariant v, out UvMap map)
    {
        map = UvMap.Whole;
        if (key == null) return null;
        var id = Usage.PictureOf(key);
        if (!entries.TryGetValue(id, out var e)) entries[id] = e = new Entry { key = key };
        Usage.TouchPicture(id);
        var t = e.tex[(int)v];
        if (v == TextureVariant.Normal) map = e.map;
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
        if (v == TextureVariant.Normal) e.opaque = packer.Fits(px.width, px.height) && Opaque(px);
        if (v == TextureVariant.Normal && UseAtlas && packer.Fits(px.width, px.height))
        {
            t = OnPage(e, px, Usage.IsPersistent(id) ? kept : scenes);
            map = e.map;
        }
        else
        {
            t = new Texture2D(gd, px.width, px.height, false, SurfaceFormat.Color);
            t.SetData(px.rgba);
            Alive++;
            Bytes += 4L * px.width * px.height;
        }
        e.tex[(int)v] = t;
        // variants are rare: their pixels are read again (from the cache) when one is first needed
        e.pixels = null;
        return t;
    }

    /// <summary>Whether the plain texture of <paramref name="key"/> is loaded, small and without a see-through pixel (loads nothing).</summary>
    public bool IsOpaque(string key) =>
        key != null && entries.TryGetValue(Usage.PictureOf(key), out var e) && e.tex[0] != null && e.opaque;

    static bool Opaque(Pixels px)
    {
        var a = px.rgba;
        for (int i = 3; i < a.Length; i += 4) if (a[i] != 255) return false;
        return true;
    }

    /// <summary>Puts a small picture on an atlas page, with its edge repeated around it.</summary>
    Texture2D OnPage(Entry e, Pixels px, Atlas atlas)
    {
        var (page, x, y) = atlas.packer.Place(px.width, px.height, out bool fresh);
        int size = atlas.packer.PageSize;
        var pages = atlas.pages;
        while (pages.Count <= page) pages.Add(null);
        if (fresh || pages[page] == null)
        {
            pages[page] = new Texture2D(gd, size, size, false, SurfaceFormat.Color);
            Alive++;
            Bytes += 4L * size * size;
        }
        var tex = pages[page];
        const int g = AtlasPacker.Gutter;
        var block = Bordered(px, g);
        tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(x - g, y - g, px.width + 2 * g, px.height + 2 * g), block, 0, block.Length);
        e.page = page;
        e.atlas = atlas;
        e.area = (long)(px.width + 2 * g) * (px.height + 2 * g);
        e.map = new UvMap(x / (float)size, y / (float)size, px.width / (float)size, px.height / (float)size);
        return tex;
    }

    /// <summary>The picture inside a border of <paramref name="g"/> pixels that repeat its edge (what clamping would sample).</summary>
    public static byte[] Bordered(Pixels px, int g)
    {
        int w = px.width, h = px.height, bw = w + 2 * g, bh = h + 2 * g;
        var o = new byte[bw * bh * 4];
        var s = px.rgba;
        for (int y = 0; y < bh; y++)
        {
            int sy = Math.Clamp(y - g, 0, h - 1);
            for (int x = 0; x < bw; x++)
            {
                int sx = Math.Clamp(x - g, 0, w - 1);
                Buffer.BlockCopy(s, (sy * w + sx) * 4, o, (y * bw + x) * 4, 4);
            }
        }
        return o;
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

    /// <summary>Whether showing <paramref name="key"/> would read its picture first: no texture, and no read of it under way.</summary>
    public bool Unread(string key) =>
        !string.IsNullOrEmpty(key) && (!entries.TryGetValue(Usage.PictureOf(key), out var e)
            || (e.tex[0] == null && !e.missing && e.pixels == null && e.pending == null));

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
            if (!entries.TryGetValue(id, out var e)) entries[id] = e = new Entry { key = key };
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

    // pictures read ahead whose textures are made while the screen is covered
    readonly Queue<string> toUpload = new();

    /// <summary>
    /// Reads <paramref name="keys"/> ahead on worker threads (see <see cref="ReadAhead"/>) and queues them,
    /// so <see cref="UploadReady"/> makes their textures in covered frames, a few at a time.
    /// </summary>
    public int Prepare(IEnumerable<string> keys)
    {
        var list = keys as IReadOnlyCollection<string> ?? keys.ToList();
        int n = ReadAhead(list);
        foreach (var key in list) toUpload.Enqueue(key);
        return n;
    }

    /// <summary>Pictures queued by <see cref="Prepare"/> that have no texture yet.</summary>
    public int QueuedUploads => toUpload.Count;

    /// <summary>
    /// Makes the textures of queued pictures whose pixels are read, until <paramref name="budgetMs"/> is
    /// spent (one at least when <paramref name="atLeastOne"/>, else only those that fit the budget as it
    /// stands); a picture still being read waits for a later frame. Returns how many it made.
    /// </summary>
    public int UploadReady(double budgetMs, bool atLeastOne = true)
    {
        int made = 0, looked = 0, n = toUpload.Count;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (looked++ < n && toUpload.Count > 0)
        {
            if ((made > 0 || !atLeastOne) && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
            // a large picture on a visible frame waits for a covered one (about 1 ms a megabyte here)
            if (!atLeastOne && entries.TryGetValue(Usage.PictureOf(toUpload.Peek()), out var big) && big.pending is { IsCompletedSuccessfully: true } bp
                && 4L * bp.Result.width * bp.Result.height > (long)(budgetMs * (1 << 20))) { toUpload.Enqueue(toUpload.Dequeue()); continue; }
            var key = toUpload.Dequeue();
            if (!entries.TryGetValue(Usage.PictureOf(key), out var e) || e.tex[0] != null || e.missing) continue;
            if (e.pending == null && e.pixels == null) continue;   // released meanwhile, or nothing to read
            if (e.pending is { IsCompleted: false }) { toUpload.Enqueue(key); continue; }
            if (Get(key) != null) made++;
        }
        return made;
    }

    Task warming = Task.CompletedTask;

    /// <summary>
    /// Draws into the art cache, one after another on a worker thread, the pictures of
    /// <paramref name="keys"/> the cache lacks at the current scale, so showing them later only reads
    /// them back. Keeps no pixels.
    /// </summary>
    public void WarmCache(IEnumerable<string> keys)
    {
        var list = new List<string>();
        foreach (var key in keys)
        {
            var id = Usage.PictureOf(key);
            if (entries.TryGetValue(id, out var e) && (e.tex[0] != null || e.missing || e.pending != null)) continue;
            if (art.ResolvePath(key) != null && art.GetSize(key) != null) list.Add(key);
        }
        if (list.Count == 0) return;
        float s = scale;
        warming = warming.ContinueWith(_ =>
        {
            foreach (var key in list)
            {
                try { art.EnsureCached(key, s); }
                catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { }
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Releases the textures that no loaded scene uses: right after a scene load, and again after its
    /// first frames (<paramref name="settled"/>), with what the objects show by then.
    /// </summary>
    public int ReleaseUnused(bool settled = false)
    {
        if (settled) Usage.MarkSettled();
        int n = 0;
        if (settled)
        {
            n += Repack(kept);
            n += Repack(scenes);
        }
        foreach (var id in Usage.TakeUnused(dropList))
        {
            if (!entries.TryGetValue(id, out var e)) continue;
            Release(e);
            entries.Remove(id);
            n++;
        }
        return n;
    }

    readonly List<string> repack = new();

    /// <summary>
    /// When what is left on a set's pages would fit on fewer of them (pictures released one by one leave
    /// pages mostly empty), releases those pictures and reads them again onto fresh pages in the covered
    /// frames that follow; returns how many it released.
    /// </summary>
    int Repack(Atlas atlas)
    {
        int live = 0;
        foreach (var p in atlas.pages) if (p != null) live++;
        if (live < 2) return 0;
        long used = 0;
        foreach (var e in entries.Values) if (e.atlas == atlas && e.page >= 0) used += e.area;
        long side = atlas.packer.PageSize;
        // shelves pack about half a page: repack only when that still saves a page
        if (2 * used > (live - 1) * side * side) return 0;
        repack.Clear();
        foreach (var e in entries.Values)
        {
            if (e.atlas != atlas || e.page < 0) continue;
            Release(e);
            repack.Add(e.key);
        }
        Prepare(repack);
        return repack.Count;
    }

    void Release(Entry e)
    {
        if (e.page >= 0)
        {
            // a picture on a page: the page goes with its last picture
            var pages = e.atlas.pages;
            if (e.atlas.packer.Free(e.page))
            {
                var pt = pages[e.page];
                Alive--;
                Bytes -= 4L * pt.Width * pt.Height;
                pt.Dispose();
                pages[e.page] = null;
            }
            e.tex[0] = null;
            e.page = -1;
            e.map = UvMap.Whole;
        }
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
        foreach (var a in new[] { kept, scenes })
        {
            foreach (var p in a.pages) p?.Dispose();
            a.pages.Clear();
        }
        entries.Clear();
        White.Dispose();
    }
}
