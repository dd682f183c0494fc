using System.Runtime.CompilerServices;
using Velt.Engine.Content;

namespace Velt.Engine.Localization;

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
    /// <summary>Where the table lives in a content folder; the content checker reads it from there.</summary>
    public const string ContentFile = "fonts/fonts.yaml";

    // filled by the content binder
#pragma warning disable CS0649
    sealed class FileModel
    {
        public Dictionary<string, string> fonts;
        public FontChoice @default;
        public Dictionary<string, FontChoice> languages;
    }
#pragma warning restore CS0649

    static IDisposable validator;

#pragma warning disable CA2255 // the engine registers its own data file with its own checker, before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        validator ??= ContentChecker.RegisterValidator(ContentFile, path =>
        {
            var file = DataFile.Read(path, ContentFile);
            if (!file.HasProblems) Read(file, Path.GetDirectoryName(Path.GetFullPath(path)), fontFilesThere: true);
            return file.Messages.ToList();
        });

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
        var file = DataFile.Read(path);
        var t = file.HasProblems ? null : Read(file, Path.GetDirectoryName(Path.GetFullPath(path)), fontFilesThere: true);
        file.ThrowIfAny();
        return t;
    }

    /// <summary>Reads a table from YAML text; throws <see cref="ContentException"/> listing every problem (file, line, field).</summary>
    public static FontTable Parse(string yaml, string source, string folder)
    {
        var file = DataFile.Parse(yaml, source);
        var t = file.HasProblems ? null : Read(file, folder, fontFilesThere: false);
        file.ThrowIfAny();
        return t;
    }

    /// <summary>
    /// Binds the file and checks that every font named is in "fonts" (and, with <paramref name="fontFilesThere"/>,
    /// that each font's file is in <paramref name="folder"/>); problems go to <paramref name="file"/>.
    /// </summary>
    static FontTable Read(DataFile file, string folder, bool fontFilesThere)
    {
        var root = file.Root;
        var m = root.Bind<FileModel>();
        if (file.HasProblems) return null;
        if (m?.fonts == null || m.fonts.Count == 0)
        {
            file.Part(() => throw (root.Get("fonts") ?? root).Fail("font table has no \"fonts\"", root.Get("fonts") == null ? "fonts" : null));
            return null;
        }

        var t = new FontTable(file.Label, folder, m.@default ?? new FontChoice());
        var fontsNode = root.Get("fonts");
        foreach (var (key, f) in m.fonts)
        {
            if (string.IsNullOrWhiteSpace(f)) file.Part(() => throw fontsNode.Fail($"font \"{key}\" has no file", key));
            else
            {
                t.files[key] = f;
                if (fontFilesThere && !File.Exists(Path.Combine(folder, f)))
                    file.Part(() => throw (fontsNode.Get(key) ?? fontsNode).Fail($"font file \"{f}\" is not in {folder}"));
            }
        }
        t.Default.font ??= FirstKey(m.fonts);
        t.Check(t.Default, root.Get("default") ?? root);
        if (m.languages != null)
        {
            var langs = root.Get("languages");
            foreach (var (lang, choice) in m.languages)
            {
                var c = choice ?? new FontChoice();
                c.font ??= t.Default.font;
                t.Check(c, langs.Entry(lang) ?? langs);
                t.byLanguage[lang] = c;
            }
        }
        return t;
    }

    static string FirstKey(Dictionary<string, string> d)
    {
        foreach (var k in d.Keys) return k;
        return null;
    }

    /// <summary>The choice's fonts are all in the table and its size is above 0; <paramref name="at"/> is where it is written.</summary>
    void Check(FontChoice c, DataNode at)
    {
        var file = at.File;
        c.fallback ??= Array.Empty<string>();
        if (!files.ContainsKey(c.font)) file.Part(() => throw (at.Get("font") ?? at).Fail($"unknown font \"{c.font}\""));
        for (int i = 0; i < c.fallback.Length; i++)
        {
            var f = c.fallback[i];
            if (f == null || !files.ContainsKey(f))
                file.Part(() => throw (at.Get("fallback")?.Items() is { } items && i < items.Count ? items[i] : at).Fail($"unknown fallback font \"{f}\""));
        }
        if (!(c.size > 0f)) file.Part(() => throw (at.Get("size") ?? at).Fail($"font size factor must be above 0 (is {c.size})"));
    }
}
