/*
 * Takes the supported tags out of a string and returns the plain text, adding to the caller's list
 * runs that tell how its stretches are styled. Parse scans once, copying characters and asking
 * TryTag when it meets an opening angle bracket; an accepted opening tag pushes the current style
 * on a stack, and a matching closing tag pops it. Flush turns the text gathered since the last
 * style change into a run, so it has to be called before the style changes.
 */
using System.Globalization;
using System.Text;

namespace Velt.Engine.UI;

/// <summary>The small rich-text subset of <see cref="Text"/>.</summary>
internal static class RichText
{
    enum Tag { Bold, Italic, Color, Size }

    /// <summary>
    /// The style in force at one point. Nested tags start from a copy of the outer style; size 0
    /// and hasColor false mean that no open tag set them.
    /// </summary>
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
                // Only the innermost open tag can be closed: after b, then i, a closing b is
                // copied as text. The stack check matters because the outermost style's tag also
                // reads as Bold, the enum default, so a stray closing b would otherwise pop an
                // empty stack.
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
        // Neighbouring runs for which SameStyle holds become one: two adjacent bold tags around
        // one letter each give a single run of start 0 and length 2.
        if (runs.Count > 0 && runs[^1].SameStyle(run))
        {
            var prev = runs[^1];
            runs[^1] = new TextRun(prev.start, prev.length + len, s.bold, s.italic, s.hasColor, s.color, s.size);
        }
        else runs.Add(run);
        runStart = sb.Length;
    }

    /// <summary>
    /// Out values count only on true; end, for one, is already set when the tag name or its value
    /// is refused.
    /// </summary>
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
        // A closing tag with a value is refused, and so stays in the text.
        if (closing) return eq < 0;
        switch (tag)
        {
            case Tag.Bold or Tag.Italic: return eq < 0;
            case Tag.Color: return eq >= 0 && ParseColor(value.ToString(), out color);
            default:
                // Zero, negative or non-integer sizes are refused, which keeps 0 free to mean that
                // no size was set.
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
