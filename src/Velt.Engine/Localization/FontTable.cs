using YamlDotNet.Core;
using YamlDotNet.Serialization;

namespace Velt.Engine;

/// <summary>The font a language is drawn with.</summary>
public sealed class FontChoice
{
    /// <summary>Asset key of the font (a key of the font table's "fonts" map).</summary>
    public string font;
    /// <summary>Fonts tried, in order, for characters the main font lacks.</summary>
    public string[] fallback = Array.Empty<string>();
    /// <summary>Factor on a text's own font size.</summary>
    public float size = 1f;
    /// <summary>Extra space between lines, in font-size units (negative draws lines closer).</summary>
    public float lineSpacing;
}

/// <summary>
/// Which font each language uses, read from fonts/fonts.yaml:
/// <code>
/// fonts:     { DejaVuSans: DejaVuSans.ttf, ... }      # asset key -> file beside the yaml
/// default:   { font: DejaVuSans }
/// languages: { Korean: { font: DroidSansFallback, fallback: [DejaVuSans], size: 1, lineSpacing: 0 } }
/// </code>
/// </summary>
public sealed class FontTable
{
    sealed class FileModel
    {
        public Dictionary<string, string> fonts { get; set; }
        public FontChoice @default { get; set; }
        public Dictionary<string, FontChoice> languages { get; set; }
    }

    readonly Dictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontChoice> byLanguage = new(StringComparer.OrdinalIgnoreCase);

    public string Source { get; }
    /// <summary>Folder the font files are in.</summary>
    public string Folder { get; }
    public FontChoice Default { get; }
    public IEnumerable<string> FontKeys => files.Keys;
    public IEnumerable<string> Languages => byLanguage.Keys;

    FontTable(string source, string folder, FontChoice def)
    {
        Source = source;
        Folder = folder;
        Default = def;
    }

    /// <summary>A table without font files: every language gets an unnamed default font.</summary>
    public static FontTable Empty() => new("(none)", "", new FontChoice());

    /// <summary>The choice for a language (letter case ignored), or <see cref="Default"/>.</summary>
    public FontChoice For(string language)
        => language != null && byLanguage.TryGetValue(language.Trim(), out var c) ? c : Default;

    /// <summary>Full path of a font's file, or null for an unknown key.</summary>
    public string FileFor(string fontKey)
        => fontKey != null && files.TryGetValue(fontKey, out var f) ? Path.Combine(Folder, f) : null;

    public static FontTable Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException($"font table not found: {path}", file: path);
        return Parse(File.ReadAllText(path), path, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    public static FontTable Parse(string yaml, string source, string folder)
    {
        FileModel m;
        try
        {
            m = new DeserializerBuilder().Build().Deserialize<FileModel>(yaml);
        }
        catch (YamlException ex)
        {
            throw new ContentException($"font table is not valid: {(ex.InnerException ?? ex).Message}", file: source,
                line: (int)ex.Start.Line, inner: ex);
        }
        if (m?.fonts == null || m.fonts.Count == 0) throw new ContentException("font table has no \"fonts\"", file: source);

        var t = new FontTable(source, folder, m.@default ?? new FontChoice());
        foreach (var (key, file) in m.fonts)
        {
            if (string.IsNullOrWhiteSpace(file)) throw new ContentException($"font \"{key}\" has no file", file: source, field: "fonts");
            t.files[key] = file;
        }
        t.Default.font ??= FirstKey(m.fonts);
        t.Check(t.Default, "default");
        if (m.languages != null)
            foreach (var (lang, choice) in m.languages)
            {
                var c = choice ?? new FontChoice();
                c.font ??= t.Default.font;
                t.Check(c, "languages." + lang);
                t.byLanguage[lang] = c;
            }
        return t;
    }

    static string FirstKey(Dictionary<string, string> d)
    {
        foreach (var k in d.Keys) return k;
        return null;
    }

    void Check(FontChoice c, string field)
    {
        c.fallback ??= Array.Empty<string>();
        if (!files.ContainsKey(c.font)) throw new ContentException($"unknown font \"{c.font}\"", file: Source, field: field);
        foreach (var f in c.fallback)
            if (f == null || !files.ContainsKey(f)) throw new ContentException($"unknown fallback font \"{f}\"", file: Source, field: field);
        if (!(c.size > 0f)) throw new ContentException($"font size factor must be above 0 (is {c.size})", file: Source, field: field);
    }
}
