/*
 * Turns a text into positioned pieces, in raster pixels (rectangle units times ps) from the
 * rectangle's top-left corner with y downwards. Update hashes the inputs and calls Build only when
 * they differ from the last ones. Build cuts the runs into raw, places those pieces line by line
 * into pieces, then shifts them for alignment once every line's width and height is known.
 * Vertical alignment is left in offsetY, which the positions do not include.
 */
using FontStashSharp;
using Velt.Engine;

namespace Velt.Desktop.Rendering;

/// <summary>
/// A text laid out for drawing: its styled runs cut into pieces (words, spaces, single CJK
/// characters), wrapped to the rectangle's width and aligned. Made again only when the text, its
/// style, its rectangle, its scale on screen or the language change.
/// </summary>
public sealed class TextLayout
{
    public struct Piece
    {
        public SpriteFontBase font;
        public string text;
        public float x, y, width, baseline, boldOffset;
        public bool bold, italic, hasColor;
        public Velt.Engine.Color color;
        public int line;
    }

    public readonly List<Piece> pieces = new();
    public float offsetY;
    public int lastFrame;
    ulong key;
    readonly List<Piece> raw = new();
    readonly List<float> lineHeights = new();
    readonly List<float> lineWidths = new();
    readonly List<float> lineAscents = new();

    /// <summary>
    /// Lines may break next to these characters without a space. Hangul syllables lie outside the
    /// ranges, so Korean text breaks at spaces like Latin words.
    /// </summary>
    static bool IsCjk(char ch) =>
        (ch >= 0x3040 && ch <= 0x30FF) || (ch >= 0x3400 && ch <= 0x9FFF) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFFEF) || (ch >= 0x3000 && ch <= 0x303F);

    public void Update(FontLibrary fonts, Text t, string language, float ps, Rect rect)
    {
        var h = FrameHash.Start();
        h.Add(t.text); h.Add(t.font); h.Add(t.fontSize); h.Add((int)t.fontStyle); h.Add((int)t.alignment);
        h.Add(t.lineSpacing); h.Add(t.richText); h.Add(language); h.Add(ps); h.Add(rect.width); h.Add(rect.height);
        // An empty layout is built again on each call, so a text whose font was not available gets
        // another try. The rectangle's position is not hashed: moving it keeps the layout.
        if (h.Value == key && pieces.Count > 0) return;
        key = h.Value;
        Build(fonts, t, language, ps, rect);
    }

    void Build(FontLibrary fonts, Text t, string language, float ps, Rect rect)
    {
        pieces.Clear();
        raw.Clear();
        var plain = t.plainText;
        var runs = t.runs;
        bool baseBold = t.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool baseItalic = t.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        float extra = 0f;
        foreach (var run in runs)
        {
            int size = run.size > 0 ? run.size : t.fontSize;
            var font = fonts.Get(language, t.font == "default" ? null : t.font, size * ps, out extra, plain.Substring(run.start, run.length));
            // Pieces was cleared above, so the text has nothing to draw until a later Update finds
            // the font.
            if (font == null) return;
            int i = run.start, end = run.start + run.length;
            // Each turn takes at least one character. Closing punctuation stays with the CJK
            // character before it, so it cannot start a line: "日本。" gives "日" and "本。". A run
            // boundary also ends a piece, even within a word.
            while (i < end)
            {
                int j = i;
                char ch = plain[i];
                if (ch == '\n') j = i + 1;
                else if (ch == ' ' || ch == '\t') { while (j < end && (plain[j] == ' ' || plain[j] == '\t')) j++; }
                else if (IsCjk(ch)) { j = i + 1; while (j < end && "、。，．！？）」』】〕ー".IndexOf(plain[j]) >= 0) j++; }
                else { while (j < end && plain[j] != ' ' && plain[j] != '\t' && plain[j] != '\n' && !IsCjk(plain[j])) j++; }
                var s = plain.Substring(i, j - i);
                raw.Add(new Piece
                {
                    font = font,
                    text = s,
                    width = s == "\n" ? 0f : font.MeasureString(s).X,
                    bold = run.bold || baseBold,
                    italic = run.italic || baseItalic,
                    hasColor = run.hasColor,
                    color = run.color,
                    boldOffset = MathF.Max(1f, size * ps / 28f),
                });
                i = j;
            }
        }

        // wrap to the rectangle's width (in raster pixels)
        float maxW = rect.width * ps;
        lineHeights.Clear(); lineWidths.Clear(); lineAscents.Clear();
        float x = 0f, lineH = 0f;
        int line = 0;
        // Callers pass TrimmedWidth(line), which is worked out before line moves on; the three
        // lists are indexed by line number.
        void EndLine(float width)
        {
            lineWidths.Add(width);
            lineHeights.Add(lineH);
            line++;
            x = 0f;
            lineH = 0f;
        }
        for (int k = 0; k < raw.Count; k++)
        {
            var p = raw[k];
            float ph = p.font.LineHeight;
            // The break itself is not kept as a piece, but its font's height gives an empty line
            // its height.
            if (p.text == "\n") { lineH = MathF.Max(lineH, ph); EndLine(TrimmedWidth(line)); continue; }
            bool space = p.text[0] == ' ' || p.text[0] == '\t';
            // Only non-spaces wrap; spaces may hang past the edge. With maxW 100 and x 60, a width
            // of 40 fits and 41 wraps. A piece wider than the rectangle stays whole and overflows,
            // and a width of zero turns wrapping off.
            if (!space && x > 0f && maxW > 0f && x + p.width > maxW + 0.5f) EndLine(TrimmedWidth(line));
            if (space && x == 0f && line > 0 && k > 0 && raw[k - 1].text != "\n") continue;   // no space at the start of a wrapped line
            p.x = x;
            p.line = line;
            x += p.width;
            lineH = MathF.Max(lineH, ph);
            pieces.Add(p);
        }
        // Empty text still gets one line, of height 0, while a final line break adds no empty line
        // after it.
        if (x > 0f || lineH > 0f || lineWidths.Count == 0) EndLine(TrimmedWidth(line));

        // lines: height times the text's spacing plus the language's extra spacing
        float y = 0f;
        var tops = new float[lineHeights.Count];
        for (int l = 0; l < lineHeights.Count; l++)
        {
            tops[l] = y;
            y += lineHeights[l] * t.lineSpacing + extra * t.fontSize * ps;
        }
        // The last line counts without its spacing: two lines of 20 at spacing 1.5 and no extra
        // give 60 - 30 + 20 = 50.
        float blockH = lineHeights.Count > 0 ? y - (lineHeights[^1] * t.lineSpacing + extra * t.fontSize * ps) + lineHeights[^1] : 0f;
        float boxH = rect.height * ps;
        // Alignment runs in rows of three: 5 gives column 2 and row 1, right and middle.
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        offsetY = row == 0 ? 0f : row == 1 ? (boxH - blockH) / 2f : boxH - blockH;
        for (int k = 0; k < pieces.Count; k++)
        {
            var p = pieces[k];
            float lw = lineWidths[p.line];
            float dx = col == 0 ? 0f : col == 1 ? (maxW - lw) / 2f : maxW - lw;
            p.x += dx;
            // Smaller fonts are pushed down to share the line's bottom: a font 20 high on a line
            // of 30 starts 10 lower. The baseline field holds that bottom edge.
            p.y = tops[p.line] + (lineHeights[p.line] - p.font.LineHeight);
            p.baseline = tops[p.line] + lineHeights[p.line];
            // Piece is a struct, so the changed copy must be written back.
            pieces[k] = p;
        }
    }

    /// <summary>
    /// Right edge of the line's last non-space piece, 0 for a line of spaces only. It walks back
    /// from the end of pieces, so it must run before the next line's pieces are added.
    /// </summary>
    float TrimmedWidth(int line)
    {
        float w = 0f;
        for (int k = pieces.Count - 1; k >= 0 && pieces[k].line == line; k--)
        {
            var p = pieces[k];
            bool space = p.text[0] == ' ' || p.text[0] == '\t';
            if (space && w == 0f) continue;
            w = MathF.Max(w, p.x + p.width);
        }
        return w;
    }
}
