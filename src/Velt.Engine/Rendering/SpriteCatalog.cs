using System.Globalization;
using System.Xml;

namespace Velt.Engine.Rendering;

/// <summary>
/// Sprites by asset key: the path under content/art without extension ("set1/drawer"). Scanning a
/// folder finds its .svg and .png files and reads their pixel size from the file itself (the SVG's
/// width/height or viewBox, the PNG header) without decoding any picture; the window may supply
/// sizes instead through an <see cref="ITextureLoader"/>. Sprites made by code or by content
/// (other pivot, other pixels per unit, a sub-rect) are registered under their own key.
/// </summary>
public sealed class SpriteCatalog
{
    /// <summary>The catalog content and components resolve sprite keys through (<see cref="WorldSettings.Sprites"/>).</summary>
    public static SpriteCatalog Current
    {
        get => WorldSettings.Current.Sprites;
        set => WorldSettings.Current.Sprites = value;
    }

    readonly Dictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> missingReported = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>When set, pixel sizes come from here first (the window's textures).</summary>
    public ITextureLoader TextureLoader { get; set; }
    public string Root { get; private set; }

    /// <summary>Keys of every picture file found by <see cref="Scan"/>, sorted.</summary>
    public IEnumerable<string> Keys => files.Keys.OrderBy(k => k, StringComparer.Ordinal);

    public SpriteCatalog(ITextureLoader loader = null) { TextureLoader = loader; }

    /// <summary>A catalog over every .svg and .png under <paramref name="artFolder"/> (content/art).</summary>
    public static SpriteCatalog Scan(string artFolder, ITextureLoader loader = null)
    {
        var c = new SpriteCatalog(loader);
        c.AddFolder(artFolder);
        return c;
    }

    public void AddFolder(string artFolder)
    {
        if (!Directory.Exists(artFolder)) throw new ContentException($"art folder '{artFolder}' does not exist");
        Root = Path.GetFullPath(artFolder);
        foreach (var path in Directory.EnumerateFiles(artFolder, "*.*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext != ".svg" && ext != ".png") continue;
            var key = KeyOf(artFolder, path);
            if (files.TryGetValue(key, out var other))
                throw new ContentException($"two pictures share the key '{key}' ({Path.GetFileName(other)} and {Path.GetFileName(path)})", file: path);
            files[key] = path;
        }
    }

    static string KeyOf(string root, string path)
    {
        var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
        int dot = rel.LastIndexOf('.');
        return dot > 0 ? rel[..dot] : rel;
    }

    public bool Contains(string key) => key != null && (sprites.ContainsKey(key) || files.ContainsKey(key));

    /// <summary>The file behind a key, or null.</summary>
    public string FileOf(string key) => key != null && files.TryGetValue(key, out var f) ? f : null;

    /// <summary>Adds or replaces a sprite under <paramref name="key"/> (its texture key when null).</summary>
    public Sprite Register(Sprite sprite, string key = null)
    {
        key ??= sprite.textureKey ?? sprite.name;
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The sprite of a key, made on first use from the picture's size (pivot centre, 100 px per unit); null if unknown.</summary>
    public Sprite Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (sprites.TryGetValue(key, out var s)) return s;
        var size = GetSize(key);
        if (size == null)
        {
            if (missingReported.Add(key)) Log.Warning($"no sprite '{key}'");
            return null;
        }
        var exact = files.Keys.FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) ?? key;
        s = Sprite.Create(exact, size.Value.width, size.Value.height);
        sprites[key] = s;
        return s;
    }

    /// <summary>The first sprite whose name (last key segment) is <paramref name="name"/>.</summary>
    public Sprite FindByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in sprites.Values) if (s.name == name) return s;
        foreach (var k in files.Keys)
            if (string.Equals(Sprite.NameOf(k), name, StringComparison.OrdinalIgnoreCase)) return Get(k);
        return null;
    }

    /// <summary>Pixel size behind a key: the texture loader's, else the file's own.</summary>
    public (int width, int height)? GetSize(string key)
    {
        var fromLoader = TextureLoader?.GetSize(key);
        if (fromLoader != null) return fromLoader;
        var file = FileOf(key);
        return file == null ? null : ReadPixelSize(file);
    }

    // ---- picture headers -----------------------------------------------------------------------
    /// <summary>Pixel size of an .svg or .png file read from its header; null when it cannot be told.</summary>
    public static (int width, int height)? ReadPixelSize(string path)
    {
        try
        {
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".png" => ReadPngSize(path),
                ".svg" => ReadSvgSize(path),
                _ => null,
            };
        }
        catch (Exception ex) when (ex is IOException or XmlException or UnauthorizedAccessException)
        {
            throw new ContentException($"cannot read the picture size: {ex.Message}", file: path, inner: ex);
        }
    }

    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    static (int, int)? ReadPngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(path);
        if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return null;
        if (!head[..8].SequenceEqual(PngSignature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return null;
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return w > 0 && h > 0 ? (w, h) : null;
    }

    static (int, int)? ReadSvgSize(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var r = XmlReader.Create(path, settings);
        while (r.Read())
        {
            if (r.NodeType != XmlNodeType.Element) continue;
            if (r.LocalName != "svg") return null;
            float? w = Length(r.GetAttribute("width")), h = Length(r.GetAttribute("height"));
            var vb = ViewBox(r.GetAttribute("viewBox"));
            if (w == null && h == null && vb == null) return null;
            if (vb != null)
            {
                // a missing side follows the view box's proportions
                if (w == null && h == null) { w = vb.Value.w; h = vb.Value.h; }
                else if (w == null) w = h * vb.Value.w / vb.Value.h;
                else if (h == null) h = w * vb.Value.h / vb.Value.w;
            }
            if (w == null || h == null || w <= 0 || h <= 0) return null;
            return ((int)MathF.Round(w.Value), (int)MathF.Round(h.Value));
        }
        return null;
    }

    /// <summary>An SVG length in pixels (px, pt, pc, mm, cm, in; no unit is px); null for percentages or junk.</summary>
    internal static float? Length(string s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        s = s.Trim();
        int end = 0;
        while (end < s.Length && (char.IsDigit(s[end]) || s[end] is '.' or '-' or '+' or 'e' or 'E')) end++;
        if (end == 0 || !float.TryParse(s.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return null;
        var unit = s[end..].Trim();
        float k = unit switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            _ => float.NaN,
        };
        return float.IsNaN(k) ? null : v * k;
    }

    static (float w, float h)? ViewBox(string s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        var parts = s.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return null;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return w > 0 && h > 0 ? (w, h) : null;
    }
}
