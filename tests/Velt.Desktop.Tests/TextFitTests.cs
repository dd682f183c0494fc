/*
 * Checks a scene's localized texts against the boxes they are drawn in, with no window open.
 * Scenes reads the scene names from the content, and the test runs once for each, starting a
 * headless Session on a temporary data folder. Check first collects the terms that flowchart
 * commands can put on a text, then lays out each known term in each language. The drawn words are
 * compared with the text's own rectangle, then, in the parent's space, with a parent button, bands
 * behind them and neighbouring buttons. Problems gather in one list, so a single failure reports
 * them all.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Localization;
using Velt.Game;

namespace Velt.Desktop.Tests;

/// <summary>
/// Every localized text of the game's scenes, in every language and with every term its flowcharts
/// give it, laid out as the window lays it out: no line runs past its box and no block is taller
/// than its box.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class TextFitTests
{
    static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Velt.sln"))) return d.FullName;
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// Reads the list line by line instead of parsing YAML: "  - Room" gives "Room". An item under
    /// any key would count as a scene, so the file must hold scene names only, one to a line.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var line in File.ReadLines(Path.Combine(Root(), "content", "scenes.yaml")))
        {
            var t = line.Trim();
            if (t.StartsWith("- ", StringComparison.Ordinal)) data.Add(t[2..].Trim());
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryTextFitsItsBoxInEveryLanguage(string scene)
    {
        var content = Path.Combine(Root(), "content");
        var data = Directory.CreateTempSubdirectory("velt-fit-").FullName;
        // Check disposes its session and fonts before it returns, so the folder is deleted only
        // after they are closed, also when an assertion fails.
        try { Check(content, data, scene); }
        finally { Directory.Delete(data, recursive: true); }
    }

    static void Check(string content, string data, string scene)
    {
        using var fonts = new FontLibrary(FontTable.Load(Path.Combine(content, "fonts", "fonts.yaml")));
        using var s = new Session(new LaunchOptions { ContentDir = content, DataDir = data, Scene = scene }, headless: true);
        s.Start();
        var loc = s.World.Localization;

        // the terms a flowchart puts on a text, besides its own
        var extra = new Dictionary<LocalizedText, HashSet<string>>();
        foreach (var fc in EngineObject.FindObjectsOfType<Flowchart>(includeInactive: true))
            foreach (var b in fc.blocks)
                foreach (var c in b.commands)
                    if (c is ChangeLocalizationTermCommand ch && ch.localize != null)
                    {
                        // One set per text, shared by all flowcharts, so a term set by several
                        // commands is laid out once.
                        if (!extra.TryGetValue(ch.localize, out var set)) extra[ch.localize] = set = new();
                        set.Add(ch.newTerm);
                    }

        var problems = new List<string>();
        var lay = new TextLayout();
        foreach (var lt in EngineObject.FindObjectsOfType<LocalizedText>(includeInactive: true))
        {
            var text = lt.GetComponent<Text>();
            var rt = lt.GetComponent<RectTransform>();
            if (text == null || rt == null) continue;
            var rect = rt.rect;
            // A rectangle without area gives nothing to measure against.
            if (rect.width <= 0 || rect.height <= 0) continue;
            var terms = new HashSet<string> { lt.term };
            if (extra.TryGetValue(lt, out var more)) terms.UnionWith(more);
            // The loop writes each translation into the live component; the words it had are put
            // back after the last one.
            var keep = text.text;
            foreach (var term in terms)
                foreach (var language in loc.Languages)
                {
                    if (!loc.Terms.Contains(term)) continue;
                    text.text = loc.Get(term, language);
                    lay.Update(fonts, text, language, 1f, rect);
                    // a space hanging at a line's end is not drawn as anything
                    var ink = lay.pieces.Where(p => !string.IsNullOrWhiteSpace(p.text)).ToList();
                    if (ink.Count == 0) continue;
                    // Height runs from the block's top to the lowest baseline, so the parts of
                    // letters that hang below the last line are not counted.
                    float right = ink.Max(p => p.x + p.width), left = ink.Min(p => p.x), height = ink.Max(p => p.baseline);
                    string where = $"{PathOf(lt.transform)} {term} [{language}]";
                    // One unit of slack absorbs rounding: in a box 200 wide, a right edge at 200.8
                    // passes and one at 201.5 is reported.
                    if (right > rect.width + 1f || left < -1f || height > rect.height + 1f)
                        problems.Add($"{where}: {right - left:0} x {height:0} in {rect.width:0} x {rect.height:0}");
                    // the words in the text's parent's space, to hold them against the buttons round them
                    float top = rect.yMax - lay.offsetY;
                    var words = InParent(rt, new Rect(rect.x + left, top - height, right - left, height));
                    var parentRt = rt.transform.parent?.gameObject.GetComponent<RectTransform>();
                    if (parentRt != null && rt.transform.parent.gameObject.GetComponent<Button>() != null)
                    {
                        // The button's own rectangle is already in the space the words were moved
                        // to, so the two compare directly: a face from -100 to 100 leaves the
                        // words -76 to 76.
                        var face = parentRt.rect;
                        if (words.xMin < face.xMin + Margin || words.xMax > face.xMax - Margin)
                            problems.Add($"{where}: the words reach the edge of their button");
                    }
                    var box = InParent(rt, rect);
                    foreach (var sib in rt.transform.parent.Children)
                    {
                        if (sib == rt.transform) continue;
                        var srt = sib.gameObject.GetComponent<RectTransform>();
                        // a band drawn behind the words (a caption's, anchored as they are): they keep inside its border
                        if (srt != null && srt.anchorMin == rt.anchorMin && srt.anchorMax == rt.anchorMax &&
                            sib.gameObject.GetComponent<Image>() != null && sib.gameObject.GetComponent<Button>() == null)
                        {
                            var band = InParent(srt, srt.rect);
                            // A picture counts as a band only if it covers the box's centre and is
                            // under twice its size both ways. For a box 300 x 60, one of 400 x 100
                            // counts, while a backdrop 700 wide is ignored.
                            if (band.Contains(box.center) && band.width < 2 * box.width && band.height < 2 * box.height &&
                                (words.xMin < band.xMin + Inset || words.xMax > band.xMax - Inset || words.yMin < band.yMin + Inset || words.yMax > band.yMax - Inset))
                                problems.Add($"{where}: the words reach the border of {sib.gameObject.name} ({words.height:0} tall in {band.height:0})");
                        }
                        // Hidden buttons are passed over here, but the band check above also takes
                        // in inactive siblings.
                        if (!sib.gameObject.activeSelf || sib.gameObject.GetComponent<Button>() == null) continue;
                        var b = InParent(sib.gameObject.GetComponent<RectTransform>(), sib.gameObject.GetComponent<RectTransform>().rect);
                        // Widened sideways only: a button from 100 to 200 claims 76 to 224, while
                        // above and below it the words may come as close as they like without
                        // overlapping.
                        var near = new Rect(b.x - Margin, b.y, b.width + 2 * Margin, b.height);
                        if (near.Overlaps(words)) problems.Add($"{where}: the words touch the button {sib.gameObject.name}");
                    }
                }
            text.text = keep;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Room the words keep from a button's edge and from a button beside them.</summary>
    const float Margin = 24f;

    /// <summary>Room the words keep from the edge of a band drawn behind them (its drawn border sits about 10 in).</summary>
    const float Inset = 16f;

    /// <summary>
    /// Applies the scale, then the position; rotation is not considered. Taking the minimum and the
    /// absolute size keeps a mirrored object's rectangle valid: -50 to 50 at position 10 with scale
    /// -1 becomes -40 to 60.
    /// </summary>
    static Rect InParent(RectTransform rt, Rect r)
    {
        var t = rt.transform;
        Vector3 p = t.localPosition, k = t.localScale;
        float x0 = p.X + r.xMin * k.X, x1 = p.X + r.xMax * k.X, y0 = p.Y + r.yMin * k.Y, y1 = p.Y + r.yMax * k.Y;
        return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    static string PathOf(Transform t) => t.parent == null ? "/" + t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
