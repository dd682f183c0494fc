/*
 * Tests term tables, language changes, lookup fallback and font tables on small texts held in the
 * code. Make parses Csv into a Localization, and WorldWithLabel puts that into a TestWorld with
 * one label, whose LocalizedText writes into TestText through ITextTarget. The parser tests call
 * TermTable.Parse and FontTable.Parse directly and look for the useful part of the error.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Localization;

/// <summary>A text component as the UI's would be: just the string.</summary>
public class TestText : Component, ITextTarget
{
    public string text { get; set; }
}

public class LocalizationTests
{
    /// <summary>
    /// The gaps are deliberate: Menu/Back lacks Korean, and OnlyKorean has nothing else. Notes must
    /// not be taken for a language.
    /// </summary>
    const string Csv =
        "Key,English,Korean,Japanese,Notes\n" +
        "Menu/Quit,Quit,종료,終了,draft\n" +
        "Menu/Back,Back,,戻る,Korean missing on purpose\n" +
        "OnlyKorean,,한국어만,,no English\n";

    /// <summary>
    /// Without a language the label test starts out in English.
    /// </summary>
    static Velt.Engine.Localization.Localization Make(string language = null) => new(TermTable.Parse(new StringReader(Csv)), null, language);

    /// <summary>
    /// The localization is set before the scene loads, so the label is filled from it. The label
    /// comes back as a function that finds the loaded object by path, not the template. The caller
    /// disposes the world.
    /// </summary>
    static TestWorld WorldWithLabel(Velt.Engine.Localization.Localization loc, string term, out Func<GameObject> label)
    {
        var tw = new TestWorld();
        tw.World.Localization = loc;
        tw.Scenes.Add("S", _ =>
        {
            var go = GameObject.CreateTemplate("Label");
            go.AddComponent<LocalizedText>().term = term;
            go.AddComponent<TestText>();
            return new[] { go };
        });
        tw.Load("S");
        tw.StepFrames(1);
        label = () => tw.Find("/Label");
        return tw;
    }

    [Fact]
    public void LocalizedTextFollowsLanguageAndTermChanges()
    {
        var loc = Make();
        using var tw = WorldWithLabel(loc, "Menu/Quit", out var label);
        var text = label().GetComponent<TestText>();
        Assert.Equal("Quit", text.text);

        Assert.True(loc.SetLanguage("korean"));
        // No frame is stepped between the change and this check, so the label must be updated
        // within SetLanguage.
        Assert.Equal("종료", text.text);

        label().GetComponent<LocalizedText>().Term = "Menu/Back";
        Assert.Equal("Back", text.text); // Korean cell empty: English

        // A text switched off during a change shows the new language when it comes back.
        label().SetActive(false);
        loc.CurrentLanguage = "Japanese";
        Assert.Equal("Back", text.text);
        label().SetActive(true);
        Assert.Equal("戻る", text.text);
    }

    [Fact]
    public void UnknownLanguageKeepsCurrentAndWarns()
    {
        var loc = Make("Japanese");
        var changes = new List<string>();
        loc.LanguageChanged += changes.Add;
        // Must exist before the rejected call, or the warning would not be captured.
        using var log = new LogRing(16);

        Assert.False(loc.SetLanguage("Klingon"));
        // An empty name is turned down like an unknown one: the language stays and no event is
        // raised.
        loc.CurrentLanguage = "";
        Assert.Equal("Japanese", loc.CurrentLanguage);
        Assert.Empty(changes);
        var lines = new List<LogLine>();
        log.CopyTo(lines, LogLevel.Warning);
        Assert.Contains(lines, l => l.message.Contains("Klingon"));

        Assert.False(loc.HasLanguage("Notes")); // translators' column is not a language
        Assert.True(loc.HasLanguage("KOREAN"));
        Assert.True(loc.SetLanguage("ENGLISH"));
        Assert.Equal("English", loc.CurrentLanguage); // the table's spelling
        // One event for the one real change, carrying the table's spelling and not the caller's.
        Assert.Equal(new[] { "English" }, changes);
        Assert.Equal(new[] { "English", "Korean", "Japanese" }, loc.Languages);
    }

    [Theory]
    [InlineData("English", "Menu/Quit", "Quit")]
    [InlineData("Korean", "Menu/Quit", "종료")]
    [InlineData("Korean", "Menu/Back", "Back")]            // empty cell falls back to English
    [InlineData("Korean", "OnlyKorean", "한국어만")]
    [InlineData("English", "OnlyKorean", "[missing:OnlyKorean]")]
    [InlineData("Japanese", "Nope", "[missing:Nope]")]
    public void LookupFallsBackToEnglishThenShowsMarker(string language, string key, string expected)
    {
        var loc = Make(language);
        // The order is the language's own cell, then English, then the marker. OnlyKorean read in
        // English has an empty cell and nothing further to fall back on, so it shows the marker.
        Assert.Equal(expected, loc.Get(key));
        // TryGet fails exactly when the marker is shown; a fallback to English still counts as
        // found.
        Assert.Equal(expected.StartsWith("[missing:"), !loc.TryGet(key, out _));
    }

    [Fact]
    public void CsvKeepsQuotedCommasNewlinesAndQuotes()
    {
        // Covers the byte order mark before Key, commas and line breaks inside quotes, doubled
        // quotes that stand for one, and a blank line that must not become a term.
        const string csv =
            "\uFEFFKey,English,Russian,Notes\r\n" +
            "Confirm,\"Erase it all? Language, volume and \"\"achievements\"\" stay.\",\"Стереть всё?\r\nДа, всё.\",\"a note, with a comma\"\r\n" +
            "\r\n" +
            "Short,Hi,Привет,\r\n";
        var t = TermTable.Parse(new StringReader(csv));
        Assert.Equal(new[] { "English", "Russian" }, t.Languages);
        Assert.Equal(new[] { "Confirm", "Short" }, t.Keys);
        // Index 0 is the first language; the Key column is not counted.
        Assert.Equal("Erase it all? Language, volume and \"achievements\" stay.", t.Get("Confirm", 0));
        Assert.Equal("Стереть всё?\r\nДа, всё.", t.Get("Confirm", 1));
        Assert.Equal("Привет", t.Get("Short", 1));
    }

    [Theory]
    [InlineData("Term,English\nA,a\n", "\"Key\"")]
    [InlineData("Key,Notes\nA,a\n", "no language")]
    [InlineData("Key,English,english\nA,a,b\n", "twice")]
    [InlineData("Key,English\nA,a\nA,b\n", "\"A\" appears twice")]
    [InlineData("Key,English\n,orphan text\n", "no key")]
    [InlineData("Key,English,Japanese,Russian\nNew,New,Ru\n", "bad.csv:2: term \"New\" has 3 fields, the header 4")]       // a field missing
    [InlineData("Key,English,Russian\nNew,New,ニュー,Ru\n", "term \"New\" has 4 fields, the header 3")]                      // a header column missing
    [InlineData("Key,English,Russian,Notes\nNew,New,Ru\n", "has 3 fields, the header 4")]                                    // notes too: every comma is there
    [InlineData("Key,English,Russian\nNew,\"New,Ru\nOld,Old,Ru\n", "a quote that is never closed")]
    [InlineData("Key,English,Russian\nNew,Ne\"w,Ru\n", "a quote inside an unquoted field")]
    [InlineData("Key,Englsh,Russian\nNew,New,Ru\n", "no \"English\" column")]
    public void BadTablesAreClearErrors(string csv, string message)
    {
        var ex = Assert.Throws<ContentException>(() => TermTable.Parse(new StringReader(csv), "bad.csv"));
        Assert.Contains(message, ex.Message);
        Assert.Equal("bad.csv", ex.File);
    }

    [Fact]
    public void FontTableChoosesPerLanguageAndRejectsUnknownFonts()
    {
        const string yaml =
            "fonts: { Latin: a.ttf, Cjk: b.ttf }\n" +
            "default: { font: Latin }\n" +
            "languages:\n" +
            "  Korean: { font: Cjk, fallback: [Latin], size: 0.9, lineSpacing: -0.2 }\n";
        var t = FontTable.Parse(yaml, "fonts.yaml", "/f");
        // Language names are matched without regard to case, and a language not listed, such as
        // Brazilian, gets the default font.
        var ko = t.For("KOREAN");
        Assert.Equal(("Cjk", 0.9f, -0.2f), (ko.font, ko.size, ko.lineSpacing));
        Assert.Equal(new[] { "Latin" }, ko.fallback);
        Assert.Equal("Latin", t.For("Brazilian").font);
        Assert.Equal(Path.Combine("/f", "b.ttf"), t.FileFor("Cjk"));

        // "[Latin]" with brackets occurs only in the fallback list, so the fonts and the default
        // stay valid and only the fallback names an unknown font.
        var ex = Assert.Throws<ContentException>(() => FontTable.Parse(yaml.Replace("[Latin]", "[Serif]"), "fonts.yaml", "/f"));
        Assert.Contains("Serif", ex.Message);
        // Assert.Throws wants this exact type, so broken YAML must surface as a ContentException
        // and not as the YAML parser's own error.
        Assert.Throws<ContentException>(() => FontTable.Parse("fonts: [", "fonts.yaml", "/f"));
    }
}
