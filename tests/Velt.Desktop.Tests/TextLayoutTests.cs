/*
 * Lays short strings out with the content's own fonts and checks wrapping, alignment, rich text
 * and which font files get read. The tests go through Lay, which puts a Text on a new object and
 * runs a new TextLayout over it, then inspect the resulting pieces; Lines turns those back into
 * strings. The font library is shared by the Lay calls of one test, but xUnit builds a new
 * instance of the class for each test, so file counts do not carry over.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Desktop.Tests;

/// <summary>Text laid out as the window draws it, with the content's fonts (no GPU needed to measure).</summary>
public sealed class TextLayoutTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly FontLibrary fonts;

    public TextLayoutTests()
    {
        // Climbs from the test binaries to the folder holding Velt.sln, so the tests must run from
        // somewhere beneath it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Velt.sln"))) root = root.Parent;
        fonts = new FontLibrary(FontTable.Load(Path.Combine(root.FullName, "content", "fonts", "fonts.yaml")));
    }

    public void Dispose()
    {
        fonts.Dispose();
        tw.Dispose();
    }

    TextLayout Lay(string text, float width, float height, TextAnchor align = TextAnchor.UpperLeft, string language = "English", int size = 20)
    {
        var go = new GameObject("T");
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        var lay = new TextLayout();
        lay.Update(fonts, t, language, 1f, new Rect(0, 0, width, height));
        return lay;
    }

    /// <summary>
    /// Pieces are joined by line number and then from left to right, whatever order the layout
    /// lists them in; Trim drops the space left hanging where a line wrapped.
    /// </summary>
    static string[] Lines(TextLayout l) => l.pieces.GroupBy(p => p.line).OrderBy(g => g.Key)
        .Select(g => string.Concat(g.OrderBy(p => p.x).Select(p => p.text)).Trim()).ToArray();

    [Fact]
    public void WordsWrapAtTheRectangleWidthAndNewLinesBreak()
    {
        var l = Lay("Return to the main menu?\nProgress since the last save point will be lost.", 260, 200);
        var lines = Lines(l);
        Assert.True(lines.Length >= 3, string.Join(" | ", lines));
        Assert.Equal("Return to the main menu?", lines[0]);
        Assert.StartsWith("Progress", lines[1]);   // the new line breaks, the long second line wraps
        // Half a unit of slack for rounding. A piece that starts its line is exempt, since a word
        // wider than the box has nowhere else to go.
        foreach (var p in l.pieces) Assert.True(p.x + p.width <= 260.5f || p.x == 0f, $"'{p.text}' runs past the edge");
        // lines go down the block
        var tops = l.pieces.GroupBy(p => p.line).Select(g => g.First().y).ToArray();
        // Pairs each line's top with the next one's; y grows downwards, so the tops must strictly
        // increase.
        Assert.True(tops.Zip(tops.Skip(1)).All(t => t.Second > t.First));
    }

    [Fact]
    public void JapaneseWithoutSpacesBreaksBetweenCharactersKeepingClosingMarks()
    {
        var l = Lay("メインメニューに戻りますか？最後のセーブポイント以降の進行状況は失われます。", 200, 300, language: "Japanese");
        var lines = Lines(l);
        Assert.True(lines.Length > 2);
        Assert.All(lines.Skip(1), s => Assert.False(s.StartsWith('？') || s.StartsWith('。'), s));
        // Joining the lines gives back the whole sentence, so wrapping neither lost nor repeated a
        // character.
        Assert.Equal("メインメニューに戻りますか？最後のセーブポイント以降の進行状況は失われます。", string.Concat(lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor align, int col, int row)
    {
        var l = Lay("Hi", 400, 100, align);
        float w = l.pieces.Max(p => p.x + p.width), x0 = l.pieces.Min(p => p.x);
        // The free width goes to the right, to both sides or to the left: words 30 wide in 400
        // start at 0, 185 or 370.
        float expectX = col == 0 ? 0 : col == 1 ? (400 - (w - x0)) / 2 : 400 - (w - x0);
        Assert.Equal(expectX, x0, 1);
        // "Hi" is a single line, so the block is one line height tall; at a height of 24 the
        // offsets would be 0, 38 and 76.
        float h = l.pieces[0].font.LineHeight;
        float expectY = row == 0 ? 0 : row == 1 ? (100 - h) / 2 : 100 - h;
        Assert.Equal(expectY, l.offsetY, 1);
    }

    [Fact]
    public void RichRunsKeepTheirStylesAndSizes()
    {
        // The box is wide enough to keep everything on one line, which the shared baseline check
        // at the end depends on.
        var l = Lay("Boa <i>noite</i>, <color=#b0463a><b>até</b></color> <size=40>amanhã</size>", 1000, 100);
        var noite = l.pieces.Single(p => p.text == "noite");
        var ate = l.pieces.Single(p => p.text == "até");
        var big = l.pieces.Single(p => p.text == "amanhã");
        Assert.True(noite.italic && !noite.bold);
        Assert.True(ate.bold && ate.hasColor);
        Assert.True(big.font.LineHeight > noite.font.LineHeight);
        // all on one baseline
        Assert.Single(l.pieces.Select(p => p.baseline).Distinct());
    }

    [Fact]
    public void TextsTheLanguagesOwnFontHasReadNoOtherFontFile()
    {
        var english = Lay("Return to the main menu?", 400, 100);
        // The counts below are running totals over the same library, so the order of the Lay calls
        // matters: 1, still 1, then 3, then 5.
        Assert.Equal(1, fonts.FilesRead);   // DejaVu Sans alone
        Lay("Progress will be lost.", 400, 100);
        Assert.Equal(1, fonts.FilesRead);
        // a character it lacks: the whole chain, the CJK font after it
        var mixed = Lay("Menu 日本", 400, 100);
        Assert.Equal(3, fonts.FilesRead);
        Assert.NotSame(english.pieces[0].font, mixed.pieces[0].font);
        Assert.True(mixed.pieces.Single(p => p.text == "日").width > 0);
        Lay("メインメニュー", 400, 100, language: "Japanese");
        Assert.Equal(5, fonts.FilesRead);   // its own chain: Droid Sans Fallback, then DejaVu Sans
    }
}
