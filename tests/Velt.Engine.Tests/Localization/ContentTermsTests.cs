/*
 * Tests the real term table and fonts in the content folder, so editing either can make these
 * tests fail. Each test loads them through Root. The first looks for missing keys and
 * translations, the second for characters that a language's fonts can't draw, and the third checks
 * FontCoverage itself on known strings.
 */
using System.Text;
using Velt.Engine;

namespace Velt.Engine.Tests.Localization;

using Localization = Velt.Engine.Localization.Localization;

/// <summary>The game's own terms and fonts in content/.</summary>
public class ContentTermsTests
{
    /// <summary>
    /// The order counts: it is compared with the table's languages, and the index serves as the
    /// column in Terms.Get.
    /// </summary>
    static readonly string[] GameLanguages = { "English", "Korean", "Japanese", "Russian", "Vietnamese", "Brazilian" };

    static string Root => Localization.FindContentRoot() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void TermsHaveEveryLanguageAndEveryTranslation()
    {
        var loc = Localization.Load(Root);
        Assert.Equal(GameLanguages, loc.Languages);
        Assert.True(loc.Terms.Count >= 15);
        foreach (var key in new[] { "Menu/Continue", "Menu/NewGame", "Menu/Chapters", "Menu/Settings", "Menu/Credits", "Menu/Quit",
                     "Settings/Language", "Settings/Music", "Settings/Effects", "Settings/Resolution", "Settings/FullScreen",
                     "Menu/Restart", "Menu/Back", "Menu/Yes", "Menu/No" })
            Assert.True(loc.Terms.Contains(key), key);
        foreach (var key in loc.Terms.Keys)
            for (int i = 0; i < GameLanguages.Length; i++)
                Assert.False(loc.Terms.Get(key, i) == null, $"{key} has no {GameLanguages[i]} text");
        Assert.Equal("Русский", loc.DisplayName("russian"));
        Assert.Contains("\n", loc.Get("Settings/RestartConfirm", "Japanese"));
    }

    [Fact]
    public void EachLanguageFontCoversItsTerms()
    {
        var loc = Localization.Load(Root);
        var coverage = new Dictionary<string, FontCoverage>();
        // Keeps each font's coverage by key, so a file is read once although it is asked about for
        // every character.
        FontCoverage Cov(string key) => coverage.TryGetValue(key, out var c) ? c
            : coverage[key] = FontCoverage.Read(loc.Fonts.FileFor(key) ?? throw new InvalidOperationException("no file for " + key));

        var problems = new List<string>();
        foreach (var lang in GameLanguages)
        {
            var choice = loc.Fonts.For(lang);
            var fonts = new List<string> { choice.font };
            fonts.AddRange(choice.fallback);
            foreach (var key in loc.Terms.Keys)
            {
                var text = loc.Get(key, lang);
                // Goes by rune, not char, so a character stored as a surrogate pair is looked up
                // as one code point. Line breaks and spaces need no glyph.
                foreach (var rune in text.EnumerateRunes())
                {
                    if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                    // One font of the main and fallback fonts is enough. Misses are collected so
                    // that a failure lists them all.
                    if (!fonts.Exists(f => Cov(f).Has(rune.Value)))
                        problems.Add($"{lang} {key}: U+{rune.Value:X4} '{rune}' not in {string.Join("/", fonts)}");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void CoverageTellsScriptsApart()
    {
        var loc = Localization.Load(Root);
        var latin = FontCoverage.Read(loc.Fonts.FileFor("DejaVuSans"));
        var cjk = FontCoverage.Read(loc.Fonts.FileFor("DroidSansFallback"));
        Assert.Empty(latin.Missing("Tiếng Việt, Русский, Português"));
        // Missing gives code points in text order and leaves out the letters and spaces that the
        // font has.
        Assert.Equal(new[] { (int)'한', (int)'日' }, latin.Missing("A 한 日 b"));
        Assert.Empty(cjk.Missing("한국어 日本語 ニューゲーム"));
        Assert.Equal("DroidSansFallback", loc.Fonts.For("Korean").font);
        Assert.Equal("DejaVuSans", loc.Fonts.For("Vietnamese").font);
        // The licence must lie beside the font under the same base name, with .LICENSE.txt in
        // place of the font's extension.
        Assert.True(File.Exists(Path.ChangeExtension(loc.Fonts.FileFor("DejaVuSans"), ".LICENSE.txt")));
        Assert.True(File.Exists(Path.ChangeExtension(loc.Fonts.FileFor("DroidSansFallback"), ".LICENSE.txt")));
    }
}
