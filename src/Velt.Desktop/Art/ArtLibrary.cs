using Velt.Engine;

namespace Velt.Desktop.Art;

/// <summary>
/// The sprites of a content folder's art/ tree: asset key to file, the drawing's size in reference
/// pixels (100 per world unit at 1080p) and its pixels at a given resolution scale. SVG drawings
/// are rasterised through the cache; PNG files load as they are. No GPU here, so headless runs use
/// it too. Once the index is built (the first key resolved), pictures may be loaded from several
/// threads at once.
/// </summary>
public sealed class ArtLibrary : ITextureLoader
{
    public const float ReferenceHeight = 1080f;
    /// <summary>Largest texture side the window will make.</summary>
    public const int MaxTextureSize = 4096;

    readonly string[] roots;
    readonly RasterCache cache;
    Dictionary<string, string> index;
    readonly Dictionary<string, (int, int)?> sizes = new(StringComparer.OrdinalIgnoreCase);

    public ArtLibrary(string artRoot, RasterCache cache) : this(new[] { artRoot }, cache) { }

    /// <summary>Art from several trees: a content folder's and its base's.</summary>
    public ArtLibrary(IEnumerable<string> artRoots, RasterCache cache)
    {
        roots = artRoots.ToArray();
        this.cache = cache;
    }

    public RasterCache Cache => cache;

    /// <summary>
    /// The resolution scale for a back buffer height: rounded up to 24ths (exact for 720, 900, 1080, 1440 and
    /// 2160 lines, at most a few per cent larger than drawn otherwise), between 1/4 and 4.
    /// </summary>
    public static float ScaleFor(int bufferHeight) => Math.Clamp(MathF.Ceiling(bufferHeight / ReferenceHeight * ScaleSteps - 1e-3f) / ScaleSteps, 0.25f, 4f);

    // few enough steps that window sizes share rasterised art in the cache
    const float ScaleSteps = 24f;

    void BuildIndex()
    {
        index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var ambiguous = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var root in roots.Where(Directory.Exists).Reverse())
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(f).ToLowerInvariant();
            if (ext != ".svg" && ext != ".png") continue;
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            var key = rel[..^ext.Length];
            // an SVG and a PNG of the same name: the drawing wins
            if (!index.TryGetValue(key, out var had) || ext == ".svg") index[key] = f;
            var name = Path.GetFileNameWithoutExtension(f);
            if (byName.TryGetValue(name, out var other) && !string.Equals(Path.ChangeExtension(other, null), Path.ChangeExtension(f, null), StringComparison.OrdinalIgnoreCase))
                ambiguous.Add(name);
            else if (!byName.ContainsKey(name) || ext == ".svg") byName[name] = f;
        }
        // plain names work too where they are unique
        foreach (var (name, f) in byName)
            if (!ambiguous.Contains(name) && !index.ContainsKey(name)) index[name] = f;
    }

    /// <summary>The file behind an asset key ("set1/drawer" or a unique "drawer"), or null.</summary>
    public string ResolvePath(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (index == null) BuildIndex();
        key = key.Replace('\\', '/');
        if (key.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || key.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) key = key[..^4];
        return index.TryGetValue(key, out var f) ? f : null;
    }

    public IEnumerable<string> Keys
    {
        get
        {
            if (index == null) BuildIndex();
            return index.Keys;
        }
    }

    /// <summary>Size in reference pixels (null when there is no such art or it cannot be read); the texture the window makes may be larger or smaller.</summary>
    public (int width, int height)? GetSize(string key)
    {
        lock (sizes)
            if (sizes.TryGetValue(key ?? "", out var had)) return had;
        (int, int)? s;
        try { s = ReadSize(key); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"art '{key}': {ex.Message}");
            s = null;
        }
        lock (sizes) sizes[key ?? ""] = s;
        return s;
    }

    (int, int)? ReadSize(string key)
    {
        var path = ResolvePath(key);
        if (path == null) return null;
        bool svg = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        if (svg && cache.KnownSize(path) is { } known) return known;
        var size = ReadFileSize(path, svg);
        if (svg) cache.RememberSize(path, size);
        return size;
    }

    static (int, int) ReadFileSize(string path, bool svg)
    {
        // the file's header says it without decoding the picture; the drawing is read only when the header cannot tell
        try
        {
            var head = SpriteCatalog.ReadPixelSize(path);
            if (head != null) return head.Value;
        }
        catch (ContentException) { }
        var bytes = File.ReadAllBytes(path);
        if (svg)
        {
            var (w, h) = SvgRaster.IntrinsicSize(bytes, path);
            return (Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
        }
        var px = ImageCodec.Decode(bytes, path);
        return (px.width, px.height);
    }

    /// <summary>Pixels of a sprite for a resolution scale: SVG drawn at its size times <paramref name="scale"/>, PNG as stored.</summary>
    public Pixels LoadPixels(string key, float scale)
    {
        var path = ResolvePath(key) ?? throw new FileNotFoundException($"no art '{key}' under {string.Join(", ", roots)}");
        var bytes = File.ReadAllBytes(path);
        if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return ImageCodec.Decode(bytes, path);
        var size = GetSize(key) ?? throw new InvalidDataException($"art '{key}' has no size");
        var (w, h) = PixelSize(size, scale);
        return cache.Get(bytes, w, h, path);
    }

    /// <summary>Makes sure a drawing's pixels for <paramref name="scale"/> are in the cache (drawing them if not); true when it drew.</summary>
    public bool EnsureCached(string key, float scale)
    {
        var path = ResolvePath(key);
        if (path == null || !path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return false;
        var size = GetSize(key);
        if (size == null) return false;
        var (w, h) = PixelSize(size.Value, scale);
        return cache.EnsureStored(File.ReadAllBytes(path), w, h, path);
    }

    /// <summary>Raster size of a drawing of <paramref name="size"/> reference pixels at <paramref name="scale"/>, kept within the texture limit.</summary>
    public static (int w, int h) PixelSize((int width, int height) size, float scale)
    {
        float s = scale;
        float big = Math.Max(size.width, size.height) * s;
        if (big > MaxTextureSize) s *= MaxTextureSize / big;
        return (Math.Max(1, (int)MathF.Round(size.width * s)), Math.Max(1, (int)MathF.Round(size.height * s)));
    }

    /// <summary>Problems of one art file for the content checker: an SVG or PNG must read and have a size.</summary>
    public static IEnumerable<string> Validate(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext != ".svg" && ext != ".png") return Array.Empty<string>();
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (ext == ".svg") SvgRaster.IntrinsicSize(bytes, path);
            else ImageCodec.Decode(bytes, path);
            return Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return new[] { ex.Message };
        }
    }
}
