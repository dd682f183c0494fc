namespace Velt.Engine.Localization;

/// <summary>The font a language is drawn with.</summary>
public sealed class FontChoice
{
    /// <summary>Asset key of the font (a key of the font table's "fonts" map).</summary>
    public string font;
    /// <summary>Fonts tried, in order, for characters the main font lacks.</summary>
    public string[] fallback = Array.Empty<string>();
    /// <summary>Factor on a text's own font size.</summary>
    public float size = 1f;
    /// <summary>Extra space between lines, in font-size units (negative draws lines closer).</summary>
    public float lineSpacing;
}
