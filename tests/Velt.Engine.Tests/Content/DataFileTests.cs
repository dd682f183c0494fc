/*
 * Feeds faulty YAML to the audio bank, the font table and the general data file parser and checks
 * how they report it. AudioBank.Parse and FontTable.Parse throw one ContentException whose message
 * carries file, line and field, while DataFile.Parse returns syntax errors in a list. Another test
 * writes both data files to a temporary folder and expects the checker to report the same kind of
 * messages. The parsing tests work on strings alone; the one that runs the checker resets the
 * static layer names and deletes its folder.
 */
using Velt.Engine.Content;

namespace Velt.Engine.Tests.Content;

public class DataFileTests
{
    const string Fonts = "fonts: { Latin: a.ttf }\ndefault: { font: Latin }\nlanguages:\n  Korean: { font: Latin, size: 1 }\n";

    static void ReadBank(string yaml) => AudioBank.Parse(yaml, "audio/bank.yaml");
    static void ReadFonts(string yaml) => FontTable.Parse(yaml, "fonts/fonts.yaml", "/f");

    /// <summary>
    /// Indexes in a field path count from 0: in layers[0].notes[0] the second index is the position
    /// of the note within the notes string, so 'Q4 1' fails at notes[0].
    /// </summary>
    [Theory]
    [InlineData("bank", "buses:\n  bus:/Music: loud\n", "audio/bank.yaml:2, object buses/bus:/Music: expected a gain")]
    [InlineData("bank", "events:\n  event:/SFX/A:\n    sound:\n      notes: 'A4 1'\n      envelope: { decay: slow }\n", "audio/bank.yaml:5, object events/event:/SFX/A, field sound.envelope.decay: expected a number")]
    [InlineData("bank", "sounds:\n  a: { layers: [ { notes: 'Q4 1' } ] }\n", "audio/bank.yaml:2, object sounds/a, field layers[0].notes[0]: 'Q4'")]
    [InlineData("fonts", "Korean: { font: Latin, size: big }", "fonts/fonts.yaml:4, field languages[Korean].size: expects a number")]
    [InlineData("fonts", "Korean: { font: Serif }", "fonts/fonts.yaml:4, field languages[Korean].font: unknown font \"Serif\"")]
    [InlineData("fonts", "Korean: { font: Latin, fallback: [Latin, Cjk] }", "fonts/fonts.yaml:4, field languages[Korean].fallback[1]: unknown fallback font \"Cjk\"")]
    [InlineData("fonts", "Korean: { font: Latin, colour: red }", "fonts/fonts.yaml:4, field languages[Korean].colour: unknown field 'colour'")]
    public void ABrokenDataFileNamesFileLineAndField(string kind, string broken, string expected)
    {
        Action read = kind == "bank" ? () => ReadBank(broken) : () => ReadFonts(Fonts.Replace("Korean: { font: Latin, size: 1 }", broken));
        var ex = Assert.Throws<ContentException>(read);
        // Only the start is compared, which fixes file, line and field but lets the message go on
        // with more detail.
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void EveryBadEntryOfAFileIsListedNotOnlyTheFirst()
    {
        var ex = Assert.Throws<ContentException>(() => ReadBank(
            "events:\n  event:/SFX/A: { sound: { notes: 'A4 x' } }\n  event:/SFX/B: { sound: { notes: 'A4 1' } }\n  event:/SFX/C: { volme: 1, sound: { notes: 'A4 1' } }\n"));
        Assert.Contains("audio/bank.yaml:2, object events/event:/SFX/A", ex.Message);
        Assert.Contains("audio/bank.yaml:4, object events/event:/SFX/C, field volme", ex.Message);
        Assert.DoesNotContain("event:/SFX/B", ex.Message);
    }

    [Fact]
    public void TheCheckerReadsTheFontTableAndTheBank()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velt-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        // Zero is a readable number, so this reaches the range rule and not the "expects a number"
        // error tested above.
        File.WriteAllText(Path.Combine(dir, "fonts", "fonts.yaml"), Fonts.Replace("size: 1", "size: 0"));
        File.WriteAllText(Path.Combine(dir, "audio", "bank.yaml"), "events:\n  event:/SFX/A: { sound: { wave: organ, notes: 'A4 1' } }\n");
        try
        {
            var problems = ContentChecker.Check(dir);
            Assert.Contains(problems, p => p.StartsWith("fonts/fonts.yaml:4, field languages[Korean].size: font size factor must be above 0"));
            Assert.Contains(problems, p => p.StartsWith("audio/bank.yaml:2, object events/event:/SFX/A, field sound.wave: 'organ'"));
        }
        finally
        {
            Directory.Delete(dir, true);
            Layers.Reset();
            SortingLayers.Reset();
        }
    }
}

/// <summary>
/// Syntax errors come back through AllProblems, so a caller can list them beside other problems
/// without catching an exception.
/// </summary>
public class YamlSyntaxTests
{
    // a flow collection left open, wherever it stands, is one problem at a line from its bracket to the end; nothing throws
    [Theory]
    [InlineData("a: 1\nb: [x, y\nc: 2\n", 2, 2)]
    [InlineData("a: 1\nb: { x: 1\n", 2, 3)]
    [InlineData("list:\n  - { p: [1, 2], q: [3\n  - r\n", 2, 4)]
    [InlineData("a: [1, 2]\nb: {c: [d, {e: f\n", 2, 3)]
    [InlineData("a: [\n", 1, 2)]
    [InlineData("a: b: c\n", 1, 1)]
    [InlineData("version: [ a, b\nobjects:\n  - name: Room\n    components: []\n", 1, 1)]
    [InlineData("scenes:\n  - A\nloading: [ Loading\n  - B\n", 3, 5)]
    public void A_syntax_error_in_any_data_file_is_one_problem_with_its_line(string yaml, int from, int to)
    {
        var file = DataFile.Parse(yaml, "x.yaml");
        // A parser that tried to recover could report follow-on errors; exactly one is allowed.
        var p = Assert.Single(file.AllProblems);
        Assert.Equal("x.yaml", p.File);
        Assert.InRange(p.Line, from, to);
        Assert.StartsWith("YAML syntax error", p.Message);
    }
}
