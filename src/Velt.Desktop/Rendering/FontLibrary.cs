using FontStashSharp;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Fonts for text by language, from the content's font table (a main font and fallbacks for the
/// characters it lacks, a size factor and extra line spacing). With no table it uses the machine's
/// DejaVu and Droid fonts. One FontStashSharp system per font chain, made on first use.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    };

    readonly FontTable table;
    readonly Dictionary<string, byte[]> files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontSystem> systems = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(string, string), (string chain, FontChoice choice)> chains = new();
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

    byte[] Data(string path)
    {
        if (!files.TryGetValue(path, out var d)) files[path] = d = File.Exists(path) ? File.ReadAllBytes(path) : null;
        return d;
    }

    FontSystem Build(IEnumerable<string> paths)
    {
        var fs = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        int n = 0;
        foreach (var p in paths)
        {
            var d = Data(p);
            if (d == null) { Log.Warning($"font file missing: {p}"); continue; }
            fs.AddFont(d);
            n++;
        }
        if (n == 0) { fs.Dispose(); return null; }
        return fs;
    }

    (string chain, FontChoice choice) Chain(string language, string fontKey)
    {
        var k = (language ?? "", fontKey ?? "");
        if (chains.TryGetValue(k, out var c)) return c;
        var choice = table.For(language);
        var keys = new List<string>();
        if (!string.IsNullOrEmpty(fontKey) && table.FileFor(fontKey) != null) keys.Add(fontKey);
        if (choice.font != null && !keys.Contains(choice.font, StringComparer.OrdinalIgnoreCase)) keys.Add(choice.font);
        foreach (var f in choice.fallback)
            if (!keys.Contains(f, StringComparer.OrdinalIgnoreCase)) keys.Add(f);
        // every other font of the table last, so no script goes without glyphs
        foreach (var f in table.FontKeys)
            if (!keys.Contains(f, StringComparer.OrdinalIgnoreCase)) keys.Add(f);
        var name = string.Join("|", keys);
        return chains[k] = (name, choice);
    }

    /// <summary>
    /// The font for a text in <paramref name="language"/> (optionally naming a font key of the table) at
    /// <paramref name="pixelSize"/> before the language's size factor; null when there are no fonts.
    /// <paramref name="lineSpacing"/> is the language's extra line spacing in font-size units.
    /// </summary>
    public SpriteFontBase Get(string language, string fontKey, float pixelSize, out float lineSpacing)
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
            var (chain, choice) = Chain(language, fontKey);
            size *= choice.size;
            lineSpacing = choice.lineSpacing;
            if (!systems.TryGetValue(chain, out fs)) systems[chain] = fs = Build(chain.Split('|').Select(table.FileFor));
        }
        // whole pixel sizes keep the glyph atlas small
        return fs?.GetFont(MathF.Max(1f, MathF.Round(size)));
    }

    public void Dispose()
    {
        foreach (var s in systems.Values) s?.Dispose();
        systems.Clear();
    }
}
