using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Fonts for text: the TTF/OTF files of content/fonts (the first is the main face, the rest fill in
/// the scripts it lacks), falling back to the machine's DejaVu and Droid fonts when the content has
/// none. A named font puts that file first and keeps the others behind it.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    };

    readonly List<(string name, byte[] data)> faces = new();
    readonly Dictionary<string, FontSystem> systems = new(StringComparer.OrdinalIgnoreCase);
    FontSystem main;

    public IReadOnlyList<string> FaceNames => faces.ConvertAll(f => f.name);

    public FontLibrary(string fontsDir)
    {
        var files = new List<string>();
        if (fontsDir != null && Directory.Exists(fontsDir))
            files.AddRange(Directory.EnumerateFiles(fontsDir, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => MainFirst(f)).ThenBy(f => f, StringComparer.Ordinal));
        if (files.Count == 0) files.AddRange(SystemFallbacks.Where(File.Exists));
        foreach (var f in files)
            faces.Add((Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)));
        if (faces.Count == 0) Log.Warning("no fonts found: text will not be drawn (install fonts-dejavu-core or add content/fonts)");
    }

    // regular Latin faces first so their metrics set the line height; scripts fill in after
    static int MainFirst(string f)
    {
        var n = Path.GetFileName(f).ToLowerInvariant();
        if (n.Contains("bold") || n.Contains("italic")) return 2;
        if (n.Contains("cjk") || n.Contains("kr") || n.Contains("jp") || n.Contains("fallback")) return 1;
        return 0;
    }

    public bool HasFaces => faces.Count > 0;

    FontSystem Build(string first)
    {
        var fs = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        int firstIndex = first == null ? -1 : faces.FindIndex(f => string.Equals(f.name, first, StringComparison.OrdinalIgnoreCase));
        if (firstIndex >= 0) fs.AddFont(faces[firstIndex].data);
        for (int i = 0; i < faces.Count; i++)
            if (i != firstIndex) fs.AddFont(faces[i].data);
        return fs;
    }

    /// <summary>The font of <paramref name="name"/> (null: the main one) at a pixel size, or null when there are no fonts.</summary>
    public SpriteFontBase Get(string name, float pixelSize)
    {
        if (faces.Count == 0) return null;
        FontSystem fs;
        if (string.IsNullOrEmpty(name)) fs = main ??= Build(null);
        else if (!systems.TryGetValue(name, out fs)) systems[name] = fs = Build(name);
        // whole pixel sizes keep the glyph atlas small
        return fs.GetFont(MathF.Max(1f, MathF.Round(pixelSize)));
    }

    public void Dispose()
    {
        main?.Dispose();
        foreach (var s in systems.Values) s.Dispose();
        systems.Clear();
    }
}

/// <summary>Takes FontStashSharp's glyph quads (pixels, y down) through a transform into a <see cref="QuadBatch"/>.</summary>
public sealed class GlyphSink : IFontStashRenderer2
{
    readonly QuadBatch batch;
    public GraphicsDevice GraphicsDevice { get; }
    /// <summary>Glyph space (x right, y down, pixels) to the batch's space.</summary>
    public Matrix4x4 Transform = Matrix4x4.Identity;
    public int Quads { get; private set; }

    public GlyphSink(GraphicsDevice gd, QuadBatch batch)
    {
        GraphicsDevice = gd;
        this.batch = batch;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Map(ref topLeft); Map(ref topRight); Map(ref bottomLeft); Map(ref bottomRight);
        batch.Quad(texture, topLeft, topRight, bottomLeft, bottomRight);
        Quads++;
    }

    void Map(ref VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0f), Transform);
        v.Position = new Microsoft.Xna.Framework.Vector3(p.X, p.Y, p.Z);
    }
}
