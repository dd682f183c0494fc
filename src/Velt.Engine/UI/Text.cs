using System.Globalization;
using System.Text;

namespace Velt.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A stretch of <see cref="Text.plainText"/> in one style. Bold and italic add to the text's own
/// <see cref="Text.fontStyle"/>; without <see cref="hasColor"/> the run takes the text's colour;
/// a <see cref="size"/> of 0 means the text's font size.
/// </summary>
public readonly struct TextRun : IEquatable<TextRun>
{
    public readonly int start, length;
    public readonly bool bold, italic, hasColor;
    public readonly Color color;
    public readonly int size;

    public TextRun(int start, int length, bool bold, bool italic, bool hasColor, Color color, int size)
    {
        this.start = start; this.length = length; this.bold = bold; this.italic = italic;
        this.hasColor = hasColor; this.color = color; this.size = size;
    }

    internal bool SameStyle(in TextRun o) => bold == o.bold && italic == o.italic && hasColor == o.hasColor && color == o.color && size == o.size;

    public bool Equals(TextRun o) => start == o.start && length == o.length && SameStyle(o);
    public override bool Equals(object obj) => obj is TextRun r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(start, length, bold, italic, color, size);
    public override string ToString() => $"[{start}+{length}{(bold ? " b" : "")}{(italic ? " i" : "")}{(hasColor ? " " + color : "")}{(size > 0 ? " size " + size : "")}]";
}

/// <summary>
/// A line or block of text in a font (by asset key) and size. With <see cref="richText"/> the tags
/// &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]&gt; (or a colour name) and &lt;size=n&gt; are taken out of
/// the text and turned into <see cref="runs"/>; a tag that is not understood or not closed in
/// order stays as plain text; a tag left open runs to the end.
/// </summary>
public sealed class Text : Graphic, ITextTarget
{
    [SerializeField] string _text = "";
    public string font = "default";
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool richText = true;

    string parsedFor;
    bool parsedRich;
    string plain = "";
    readonly List<TextRun> runList = new();

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The text without markup.</summary>
    public string plainText { get { Parse(); return plain; } }

    /// <summary>Styled stretches of <see cref="plainText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> runs { get { Parse(); return runList; } }

    void Parse()
    {
        var src = _text ?? "";
        if (ReferenceEquals(src, parsedFor) && parsedRich == richText) return;
        parsedFor = src;
        parsedRich = richText;
        runList.Clear();
        if (!richText || src.IndexOf('<') < 0)
        {
            plain = src;
            if (src.Length > 0) runList.Add(new TextRun(0, src.Length, false, false, false, default, 0));
            return;
        }
        plain = RichText.Parse(src, runList);
    }
}

/// <summary>The small rich-text subset of <see cref="Text"/>.</summary>
internal static class RichText
{
    enum Tag { Bold, Italic, Color, Size }

    struct Style
    {
        public Tag tag;
        public bool bold, italic, hasColor;
        public Color color;
        public int size;
    }

    public static string Parse(string src, List<TextRun> runs)
    {
        var sb = new StringBuilder(src.Length);
        var stack = new List<Style>();
        var cur = new Style();
        int runStart = 0;
        int i = 0;
        while (i < src.Length)
        {
            char ch = src[i];
            if (ch == '<' && TryTag(src, i, out int end, out bool closing, out Tag tag, out Color color, out int size))
            {
                if (!closing)
                {
                    Flush(sb, runs, ref runStart, cur);
                    stack.Add(cur);
                    var next = cur;
                    next.tag = tag;
                    switch (tag)
                    {
                        case Tag.Bold: next.bold = true; break;
                        case Tag.Italic: next.italic = true; break;
                        case Tag.Color: next.hasColor = true; next.color = color; break;
                        case Tag.Size: next.size = size; break;
                    }
                    cur = next;
                    i = end;
                    continue;
                }
                if (stack.Count > 0 && cur.tag == tag)
                {
                    Flush(sb, runs, ref runStart, cur);
                    cur = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                    i = end;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush(sb, runs, ref runStart, cur);
        return sb.ToString();
    }

    static void Flush(StringBuilder sb, List<TextRun> runs, ref int runStart, in Style s)
    {
        int len = sb.Length - runStart;
        if (len <= 0) return;
        var run = new TextRun(runStart, len, s.bold, s.italic, s.hasColor, s.color, s.size);
        if (runs.Count > 0 && runs[^1].SameStyle(run))
        {
            var prev = runs[^1];
            runs[^1] = new TextRun(prev.start, prev.length + len, s.bold, s.italic, s.hasColor, s.color, s.size);
        }
        else runs.Add(run);
        runStart = sb.Length;
    }

    static bool TryTag(string s, int at, out int end, out bool closing, out Tag tag, out Color color, out int size)
    {
        end = 0; closing = false; tag = default; color = default; size = 0;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1).Trim();
        end = close + 1;
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..].Trim(); }
        ReadOnlySpan<char> value = default;
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq].Trim();
        if (eq >= 0) value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = Tag.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) tag = Tag.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag = Tag.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag = Tag.Size;
        else return false;
        if (closing) return eq < 0;
        switch (tag)
        {
            case Tag.Bold or Tag.Italic: return eq < 0;
            case Tag.Color: return eq >= 0 && ParseColor(value.ToString(), out color);
            default:
                return eq >= 0 && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out size) && size > 0;
        }
    }

    static bool ParseColor(string v, out Color c)
    {
        if (v.StartsWith('#')) return Color.TryParseHex(v, out c);
        switch (v.ToLowerInvariant())
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = Color.yellow; return true;
            case "grey" or "gray": c = Color.gray; return true;
            case "orange": c = new Color(1f, 0.647f, 0f); return true;
            default: c = default; return false;
        }
    }
}
