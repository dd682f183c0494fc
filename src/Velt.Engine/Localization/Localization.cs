namespace Velt.Engine.Localization;

/// <summary>
/// The current language and the game's translated terms. A term missing in the current language
/// falls back to English; a term missing everywhere shows as "[missing:Key]" so it is seen on screen.
/// Each world has its own (see <see cref="World.Localization"/>); the terms of a file are read once.
/// </summary>
public sealed class Localization
{
    public const string FallbackLanguage = "English";
    public const string TableFile = "localization/terms.csv";
    public const string FontFile = "fonts/fonts.yaml";
    /// <summary>Term whose text in each language is that language's own name.</summary>
    public const string LanguageNameTerm = "LanguageName";

    /// <summary>The content folder to read from (<see cref="WorldSettings.LocalizationRoot"/>); null looks for a "content" folder beside or above the program.</summary>
    public static string ContentRoot => WorldSettings.Current.LocalizationRoot;

    /// <summary>The current world's service (the thread's own when no world is running).</summary>
    public static Localization Current => World.Current?.Localization ?? (noWorld ??= LoadDefault());
    [ThreadStatic] static Localization noWorld;

    readonly int fallbackIndex;
    readonly Dictionary<string, string> missingMarkers = new(StringComparer.Ordinal);
    int current;

    public TermTable Terms { get; }
    public FontTable Fonts { get; }
    public IReadOnlyList<string> Languages => Terms.Languages;

    /// <summary>Raised with the new language's name after it changed.</summary>
    public event Action<string> LanguageChanged;

    public Localization(TermTable terms, FontTable fonts = null, string language = null)
    {
        Terms = terms ?? TermTable.Empty();
        Fonts = fonts ?? FontTable.Empty();
        fallbackIndex = Terms.LanguageIndex(FallbackLanguage);
        current = fallbackIndex >= 0 ? fallbackIndex : 0;
        if (language != null) SetLanguage(language);
    }

    /// <summary>Name of the current language, as the table spells it. Setting an unknown name keeps the current one.</summary>
    public string CurrentLanguage
    {
        get => Terms.Languages[current];
        set => SetLanguage(value);
    }

    public int CurrentLanguageIndex => current;

    public bool HasLanguage(string name) => Terms.LanguageIndex(name) >= 0;

    /// <summary>Makes <paramref name="name"/> (letter case ignored) the current language; false and a warning when unknown.</summary>
    public bool SetLanguage(string name)
    {
        int i = Terms.LanguageIndex(name);
        if (i < 0)
        {
            Log.Warning($"unknown language \"{name}\"; staying with {CurrentLanguage}");
            return false;
        }
        if (i == current) return true;
        current = i;
        LanguageChanged?.Invoke(Terms.Languages[i]);
        return true;
    }

    /// <summary>The term in the current language.</summary>
    public string Get(string key) => Lookup(key, current);

    /// <summary>The term in a given language (unknown languages read as English).</summary>
    public string Get(string key, string language)
    {
        int i = Terms.LanguageIndex(language);
        return Lookup(key, i >= 0 ? i : fallbackIndex);
    }

    /// <summary>The term in the current language or English; false (and null) when neither has it.</summary>
    public bool TryGet(string key, out string text)
    {
        text = Terms.Get(key, current) ?? Terms.Get(key, fallbackIndex);
        return text != null;
    }

    /// <summary>A language's own name ("Русский"), or its table name when the table has no such term.</summary>
    public string DisplayName(string language)
    {
        int i = Terms.LanguageIndex(language);
        if (i < 0) return language;
        return Terms.Get(LanguageNameTerm, i) ?? Terms.Languages[i];
    }

    /// <summary>Font, size factor and line spacing for the current language.</summary>
    public FontChoice CurrentFont => Fonts.For(CurrentLanguage);

    public static string MissingMarker(string key) => "[missing:" + key + "]";

    string Lookup(string key, int lang)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var s = Terms.Get(key, lang);
        if (s != null) return s;
        s = Terms.Get(key, fallbackIndex);
        if (s != null) return s;
        if (!missingMarkers.TryGetValue(key, out var marker))
        {
            marker = MissingMarker(key);
            missingMarkers[key] = marker;
            Log.Warning($"missing term \"{key}\"");
        }
        return marker;
    }

    // ---- loading ------------------------------------------------------------------------------------

    static readonly Dictionary<string, (DateTime stamp, TermTable terms, FontTable fonts)> cache = new();

    /// <summary>A service over the content folder (<see cref="ContentRoot"/> or the one found near the program).</summary>
    public static Localization LoadDefault()
    {
        var root = ContentRoot ?? FindContentRoot();
        if (root == null)
        {
            Log.Warning("no content folder with " + TableFile + " found; terms will show as missing");
            return new Localization(null);
        }
        return Load(root);
    }

    /// <summary>A service over the terms and fonts of a content folder. Files are read once and shared.</summary>
    public static Localization Load(string contentRoot)
    {
        var tablePath = Path.GetFullPath(Path.Combine(contentRoot, TableFile));
        var fontPath = Path.GetFullPath(Path.Combine(contentRoot, FontFile));
        TermTable terms;
        FontTable fonts;
        lock (cache)
        {
            var stamp = File.Exists(tablePath) ? File.GetLastWriteTimeUtc(tablePath) : default;
            if (cache.TryGetValue(tablePath, out var hit) && hit.stamp == stamp)
                (terms, fonts) = (hit.terms, hit.fonts);
            else
            {
                terms = TermTable.Load(tablePath);
                fonts = LoadFonts(fontPath);
                cache[tablePath] = (stamp, terms, fonts);
            }
        }
        return new Localization(terms, fonts);
    }

    // a bad font table costs the game its chosen fonts, not its texts
    static FontTable LoadFonts(string path)
    {
        if (!File.Exists(path)) return FontTable.Empty();
        try { return FontTable.Load(path); }
        catch (ContentException ex)
        {
            Log.Warning($"fonts: {ex.Message.Split('\n')[0]}; using the default font");
            return FontTable.Empty();
        }
    }

    /// <summary>The nearest "content" folder holding the terms, looking up from the program and the working folder.</summary>
    public static string FindContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, TableFile))) return c;
            }
        return null;
    }
}
