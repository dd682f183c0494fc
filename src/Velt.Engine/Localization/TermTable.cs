/*
 * Turns a translation CSV into a lookup from a key and a language column to a text. Load opens the
 * file and passes it to Parse, which checks the header, then stores one array of texts per key and
 * reports a broken rule as a ContentException naming the source. LanguageIndex converts a language
 * name into the column number that Get expects. Register hooks Load into the content checker, so a
 * check applies the same rules as a real load.
 */
using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace Velt.Engine.Localization;

/// <summary>
/// Translated terms read from a CSV: a "Key" column, then one column per language. Columns whose
/// header starts with "Notes" (or is empty) are for translators and are skipped. An empty cell means
/// the term has no translation in that language.
/// </summary>
public sealed class TermTable
{
    readonly string[] languages;
    /// <summary>
    /// Each array runs parallel to languages, not to the CSV columns, so a LanguageIndex result
    /// indexes it directly. Keys are case-sensitive, while language names are matched without
    /// regard to case.
    /// </summary>
    readonly Dictionary<string, string[]> terms = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the keys in file order, which the dictionary does not promise. Parse adds to both
    /// together, so Count is right for either.
    /// </summary>
    readonly List<string> keys = new();

    public string Source { get; }
    public IReadOnlyList<string> Languages => languages;
    public IReadOnlyList<string> Keys => keys;
    public int Count => keys.Count;

    static IDisposable validator;

#pragma warning disable CA2255 // the engine registers its own data file with its own checker, before any content loads
    /// <summary>
    /// The runtime calls this by itself before other code of the assembly is used; the ??= keeps a
    /// repeated call from registering a second validator.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        validator ??= Velt.Engine.Content.ContentChecker.RegisterValidator(Localization.TableFile, path =>
        {
            // An empty array means no complaints. Only ContentException becomes a message, so an
            // I/O error while opening the file passes through to the caller.
            try { Load(path); return Array.Empty<string>(); }
            catch (ContentException ex) { return new[] { ex.Message }; }
        });

    TermTable(string source, string[] languages)
    {
        Source = source;
        this.languages = languages;
    }

    /// <summary>A table with the given languages and no terms (used when no file is found).</summary>
    public static TermTable Empty(params string[] languages) => new("(none)", languages.Length == 0 ? new[] { Localization.FallbackLanguage } : languages);

    public bool Contains(string key) => key != null && terms.ContainsKey(key);

    /// <summary>Column of a language, matched without regard to letter case; -1 when absent.</summary>
    public int LanguageIndex(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return -1;
        name = name.Trim();
        for (int i = 0; i < languages.Length; i++)
            if (string.Equals(languages[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The text of <paramref name="key"/> in a language column, or null when the key or that cell is empty.</summary>
    public string Get(string key, int languageIndex)
    {
        // The cast to uint turns -1 into 4294967295, so one comparison rejects both the "absent"
        // result of LanguageIndex and an index past the end.
        if (key == null || (uint)languageIndex >= (uint)languages.Length) return null;
        if (!terms.TryGetValue(key, out var row)) return null;
        var s = row[languageIndex];
        return string.IsNullOrEmpty(s) ? null : s;
    }

    public static TermTable Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException($"localization table not found: {path}", file: path);
        using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    public static TermTable Parse(TextReader reader, string source = "terms.csv")
    {
        // Column count checks are left to the row loop, which can name the offending term. Nothing
        // is trimmed here, so spaces inside translated texts survive; headers and keys are trimmed
        // by hand below.
        var cfg = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            HasHeaderRecord = true,
            MissingFieldFound = null,
            DetectColumnCountChanges = false,
            TrimOptions = TrimOptions.None,
            IgnoreBlankLines = true,
            BadDataFound = a => throw new ContentException(
                $"a quote that is never closed, or a quote inside an unquoted field: {Shorten(a.Field)}", file: source, line: a.Context?.Parser?.RawRow ?? 0),
        };
        using var csv = new CsvReader(reader, cfg);
        try
        {
            if (!csv.Read()) throw new ContentException("localization table is empty", file: source);
            csv.ReadHeader();
            var header = csv.HeaderRecord;
            if (header.Length == 0 || !string.Equals(header[0].Trim().TrimStart('\uFEFF'), "Key", StringComparison.OrdinalIgnoreCase))
                throw new ContentException("localization table must start with a \"Key\" column", file: source, line: 1);

            var langNames = new List<string>();
            // Maps each language index to its CSV column, since skipped columns leave gaps. With
            // the header Key, English, Notes, German it holds 1 and 3, so index 1 (German) reads
            // field 3.
            var langColumns = new List<int>();
            for (int c = 1; c < header.Length; c++)
            {
                var h = header[c].Trim();
                if (h.Length == 0 || h.StartsWith("Notes", StringComparison.OrdinalIgnoreCase)) continue;
                foreach (var seen in langNames)
                    if (string.Equals(seen, h, StringComparison.OrdinalIgnoreCase))
                        throw new ContentException($"language column \"{h}\" appears twice", file: source, line: 1);
                langNames.Add(h);
                langColumns.Add(c);
            }
            if (langNames.Count == 0) throw new ContentException("localization table has no language columns", file: source, line: 1);
            // Ensures that LanguageIndex finds the fallback language in a parsed table.
            if (!langNames.Any(n => string.Equals(n, Localization.FallbackLanguage, StringComparison.OrdinalIgnoreCase)))
                throw new ContentException($"localization table has no \"{Localization.FallbackLanguage}\" column (texts missing in a language fall back to it)", file: source, line: 1);

            var table = new TermTable(source, langNames.ToArray());
            while (csv.Read())
            {
                var record = csv.Parser.Record;
                int line = csv.Parser.RawRow;
                var key = record.Length > 0 ? record[0].Trim() : "";
                if (key.Length == 0)
                {
                    // A row of empty cells such as ",,," is skipped as a spacer. Cells are not
                    // trimmed here, so even a single space counts as text and raises the error.
                    for (int i = 1; i < record.Length; i++)
                        if (record[i].Length > 0) throw new ContentException("a row with text has no key", file: source, line: line);
                    continue;
                }
                // a field too many or too few would show every later text of the row in another language
                if (record.Length != header.Length)
                {
                    // An unclosed quote swallows the following lines into one field, so a line
                    // break inside a field hints at the cause. It stays a question because a
                    // properly quoted text may span lines too.
                    var quote = record.Any(f => f.Contains('\n')) ? " (a quote is never closed?)" : "";
                    throw new ContentException($"term \"{key}\" has {record.Length} fields, the header {header.Length}{quote}", file: source, line: line);
                }
                // Keys are compared after trimming, so "menu " and "menu" collide, while "Menu"
                // and "menu" are two terms.
                if (table.terms.ContainsKey(key)) throw new ContentException($"term \"{key}\" appears twice", file: source, line: line);
                var row = new string[langColumns.Count];
                for (int i = 0; i < row.Length; i++)
                {
                    int c = langColumns[i];
                    row[i] = c < record.Length ? record[c] : "";
                }
                table.terms.Add(key, row);
                table.keys.Add(key);
            }
            return table;
        }
        catch (CsvHelperException ex)
        {
            // Only the first line of the library's message is kept, so the error stays short; the
            // full exception remains available as the inner one.
            throw new ContentException($"localization table is not valid CSV: {ex.Message.Split('\n')[0]}", file: source,
                line: ex.Context?.Parser?.RawRow ?? 0, inner: ex);
        }
    }

    static string Shorten(string s)
    {
        // Line breaks are flattened to keep the error on one line, and a field longer than 60
        // characters is cut to 60 plus three dots.
        s = (s ?? "").Replace("\r", "").Replace('\n', ' ');
        return s.Length > 60 ? s[..60] + "..." : s;
    }
}
