namespace Velt.Engine.UI;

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
