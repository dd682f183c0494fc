using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Fonts for text by language, from the content's font table (a main font and fallbacks for the
/// characters it lacks, a size factor and extra line spacing). With no table it uses the machine's
/// DejaVu and Droid fonts. One FontStashSharp system per font chain, made on first use: a text
/// whose characters the language's own fonts all have uses those alone, so the table's other
/// fonts (a large CJK one for an English game) are read only when a text needs them.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    };

    /// <summary>Side of a glyph atlas page: a menu's texts fit one; a full page starts another.</summary>
    public const int AtlasSide = 512;

    readonly FontTable table;
    readonly Dictionary<string, FontSystem> systems = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(string, string), (string own, string all, FontChoice choice)> chains = new();
    readonly List<string> systemFiles = new();

    public FontLibrary(FontTable table)
    {
        this.table = table ?? FontTable.Empty();
        if (!this.table.FontKeys.Any())
        {
            systemFiles.AddRange(SystemFallbacks.Where(File.Exists));
            if (systemFiles.Count == 0) Log.Warning("no fonts found: text will not be drawn (add content/fonts or install fonts-dejavu-core)");
        }
    }

    public bool HasFonts => table.FontKeys.Any() || systemFiles.Count > 0;

    /// <summary>Font files read so far (each is read once per chain that uses it, then held by the rasteriser alone).</summary>
    public int FilesRead { get; private set; }

    /// <summary>The fonts each system was made with, to ask which characters they have.</summary>
    readonly Dictionary<FontSystem, List<IFontSource>> sources = new();

    /// <summary>The rasteriser's loader, keeping what it loads.</summary>
    sealed class KeepingLoader(List<IFontSource> into) : IFontLoader
    {
        static readonly IFontLoader Stb = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());

        public IFontSource Load(byte[] data)
        {
            var s = Stb.Load(data);
            into.Add(s);
            return s;
        }
    }

    FontSystem Build(IEnumerable<string> paths)
    {
        var loaded = new List<IFontSource>();
        var fs = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0,
            TextureWidth = AtlasSide, TextureHeight = AtlasSide, FontLoader = new KeepingLoader(loaded),
        });
        sources[fs] = loaded;
        int n = 0;
        foreach (var p in paths)
        {
            if (p == null || !File.Exists(p)) { Log.Warning($"font file missing: {p}"); continue; }
            // the rasteriser copies the file into memory of its own: no copy is kept here
            fs.AddFont(File.ReadAllBytes(p));
            FilesRead++;
            n++;
        }
        if (n == 0) { fs.Dispose(); return null; }
        return fs;
    }

    (string own, string all, FontChoice choice) Chain(string language, string fontKey)
    {
        var k = (language ?? "", fontKey ?? "");
        if (chains.TryGetValue(k, out var c)) return c;
        var choice = table.For(language);
        var keys = new List<string>();
        if (!string.IsNullOrEmpty(fontKey) && table.FileFor(fontKey) != null) keys.Add(fontKey);
        if (choice.font != null && !keys.Contains(choice.font, StringComparer.OrdinalIgnoreCase)) keys.Add(choice.font);
        foreach (var f in choice.fallback)
            if (!keys.Contains(f, StringComparer.OrdinalIgnoreCase)) keys.Add(f);
        var own = string.Join("|", keys);
        // every other font of the table last, so no script goes without glyphs
        foreach (var f in table.FontKeys)
            if (!keys.Contains(f, StringComparer.OrdinalIgnoreCase)) keys.Add(f);
        return chains[k] = (own, string.Join("|", keys), choice);
    }

    FontSystem System(string chain)
    {
        if (!systems.TryGetValue(chain, out var fs)) systems[chain] = fs = chain.Length == 0 ? null : Build(chain.Split('|').Select(table.FileFor));
        return fs;
    }

    /// <summary>
    /// The font for a text in <paramref name="language"/> (optionally naming a font key of the table) at
    /// <paramref name="pixelSize"/> before the language's size factor; null when there are no fonts.
    /// <paramref name="lineSpacing"/> is the language's extra line spacing in font-size units. Given the
    /// <paramref name="text"/>, the language's own fonts serve it when they have all its characters.
    /// </summary>
    public SpriteFontBase Get(string language, string fontKey, float pixelSize, out float lineSpacing, string text = null)
    {
        lineSpacing = 0f;
        FontSystem fs;
        float size = pixelSize;
        if (systemFiles.Count > 0)
        {
            if (!systems.TryGetValue("", out fs)) systems[""] = fs = Build(systemFiles);
        }
        else
        {
            var (own, all, choice) = Chain(language, fontKey);
            size *= choice.size;
            lineSpacing = choice.lineSpacing;
            fs = null;
            if (text != null && own != all && System(own) is { } o && Covers(sources[o], text)) fs = o;
            fs ??= System(all);
        }
        // whole pixel sizes keep the glyph atlas small
        return fs?.GetFont(MathF.Max(1f, MathF.Round(size)));
    }

    /// <summary>Whether one of the system's fonts has every character of <paramref name="text"/> (spaces and controls aside).</summary>
    static bool Covers(List<IFontSource> fonts, string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r) || Rune.IsControl(r)) continue;
            bool found = false;
            foreach (var src in fonts)
                if (src.GetGlyphId(r.Value) != null) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var s in systems.Values) s?.Dispose();
        systems.Clear();
        sources.Clear();
    }
}
