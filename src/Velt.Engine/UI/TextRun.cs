namespace Velt.Engine.UI;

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
