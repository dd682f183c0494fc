/*
 * Tests Script.Parse, which turns walkthrough YAML into start settings and a flat list of steps.
 * One test reads each kind of step and checks the parsed values, and another feeds in bad scripts
 * and checks that the ContentException says where and what is wrong. The include tests pass a
 * third argument, a function that returns a file's text for a path, so they need no files on disk.
 * Line numbers in these checks count from the first line of the YAML text, so adding or moving a
 * line there changes the expected values.
 */
using Velt.Engine;
using Velt.Game.Walkthrough;

namespace Velt.Game.Tests.Walkthroughs;

public class ScriptTests
{
    /// <summary>
    /// Covers short and long forms side by side: a tap by path or by screen point, a waitScene by
    /// name or with a timeout, and a field check given as one map or as a list.
    /// </summary>
    [Fact]
    public void ScriptReadsEveryKindOfStep()
    {
        var s = Script.Parse("""
            start: { fresh: true, scene: Room, language: Korean, seed: 5 }
            steps:
              - tap: /Room/Switch
              - tap: { at: [960, 540] }
              - drag: { from: inventory:key_brass, to: /Room/Door, seconds: 1 }
              - key: Escape
              - pad: Command
              - wait: 1.5
              - waitScene: Hall
              - waitScene: { name: Room, timeout: 3 }
              - waitFor: { active: /Room/Lamp, timeout: 2 }
              - expect: { active: /A, inactive: [/B, /C], scene: Set2, exists: /D, missing: /E,
                          field: { path: /Pad, component: Keypad, field: entered, equals: "123" } }
              - drag: { from: [10, 20], to: /Room/Door }
              - expect: { save: { Chapter: 2, UnlockedChapter: 2 }, unlocked: ACH_Photo, locked: [ACH_Final, ACH_Key],
                          field: [{ path: /A, component: B, field: c, equals: d }, { path: /E, component: F, field: g, equals: h }] }
            """, "w.yaml");
        Assert.True(s.Fresh);
        // Seed is nullable, so a script without one can be told apart from a script that gives a
        // number.
        Assert.Equal(("Room", "Korean", 5), (s.StartScene, s.Language, s.Seed.Value));
        Assert.Equal(new[] { StepKind.Tap, StepKind.Tap, StepKind.Drag, StepKind.Key, StepKind.Pad, StepKind.Wait, StepKind.WaitScene, StepKind.WaitScene, StepKind.WaitFor, StepKind.Expect, StepKind.Drag, StepKind.Expect },
            s.Steps.Select(x => x.kind));
        Assert.Equal("/Room/Switch", s.Steps[0].target);
        Assert.Equal(new Vector2(960, 540), s.Steps[1].at);
        // The seconds member serves several kinds of step: the length of a drag or wait, and the
        // timeout of waitScene and waitFor.
        Assert.Equal(("inventory:key_brass", "/Room/Door", 1f), (s.Steps[2].target, s.Steps[2].to, s.Steps[2].seconds));
        Assert.Equal(KeyCode.Escape, s.Steps[3].key);
        Assert.Equal(GamepadButton.Command, s.Steps[4].pad);
        Assert.Equal(1.5f, s.Steps[5].seconds);
        // A waitScene given as a bare name takes the default timeout, while the map form below
        // sets its own.
        Assert.Equal((Script.DefaultTimeout, "Hall"), (s.Steps[6].seconds, s.Steps[6].scene));
        Assert.Equal((3f, "Room"), (s.Steps[7].seconds, s.Steps[7].scene));
        // A single path is read as a list of one, so active and its companions accept either a
        // path or a list.
        Assert.Equal((2f, "/Room/Lamp"), (s.Steps[8].seconds, s.Steps[8].expect.active.Single()));
        var e = s.Steps[9].expect;
        Assert.Equal(new[] { "/B", "/C" }, e.inactive);
        Assert.Equal(("Set2", "/D", "/E"), (e.scene, e.exists[0], e.missing[0]));
        Assert.Equal(("Keypad", "entered", "123"), (e.fields[0].component, e.fields[0].field, e.fields[0].equals));
        Assert.Equal(12, s.Steps[9].line);
        // A drag that starts from a point fills at and leaves target null. With no seconds given,
        // it lasts 0.4.
        Assert.Equal((new Vector2(10, 20), (string)null, "/Room/Door", 0.4f), (s.Steps[10].at.Value, s.Steps[10].target, s.Steps[10].to, s.Steps[10].seconds));
        var r = s.Steps[11].expect;
        // Save values are kept as text, so the number 2 in the YAML is compared as "2".
        Assert.Equal(("2", "2"), (r.save["Chapter"], r.save["UnlockedChapter"]));
        Assert.Equal(new[] { "ACH_Photo" }, r.unlocked);
        Assert.Equal(new[] { "ACH_Final", "ACH_Key" }, r.locked);
        Assert.Equal(new[] { "/A", "/E" }, r.fields.Select(f => f.path));
    }

    /// <summary>
    /// Each case gives a script, the start of the message and a part of the rest. A step's error
    /// names the line where the step begins and its index from 0, with the field added when a
    /// nested one is at fault, as in steps[1].colour. An empty steps list is reported without a
    /// line, and the syntax error case checks the file name alone. Saved values and unlocked
    /// achievements in start are checked during parsing, and a save is refused unless fresh is
    /// true.
    /// </summary>
    [Theory]
    [InlineData("steps:\n  - jump: 3\n", "w.yaml:2, field steps[0]", "unknown WalkthroughStep type 'jump'")]
    [InlineData("steps:\n  - { tap: /A, wait: 1 }\n", "w.yaml:2, field steps[0]", "expects a one-key map")]
    [InlineData("steps:\n  - key: Hyper\n", "w.yaml:2, field steps[0]", "unknown KeyCode 'Hyper'")]
    [InlineData("steps:\n  - key: None\n", "w.yaml:2, field steps[0]", "unknown key \"None\"")]
    [InlineData("steps:\n  - wait: soon\n", "w.yaml:2, field steps[0]", "expects a number, got 'soon'")]
    [InlineData("steps:\n  - wait: -1\n", "w.yaml:2, field steps[0]", "seconds >= 0")]
    [InlineData("steps:\n  - tap:\n", "w.yaml:2, field steps[0]", "tap needs an object path")]
    [InlineData("steps:\n  - drag: { from: /A }\n", "w.yaml:2, field steps[0]", "needs both")]
    [InlineData("steps:\n  - drag: { from: [1, 2, 3], to: /B }\n", "w.yaml:2, field steps[0].from", "expects [x, y]")]
    [InlineData("steps:\n  - wait: 1\n  - expect: { colour: red }\n", "w.yaml:3, field steps[1].colour", "unknown field 'colour' on Expect")]
    [InlineData("steps:\n  - wait: 1\n  - waitFor: { active: /A, timeout: x }\n", "w.yaml:3, field steps[1].timeout", "expects a number")]
    [InlineData("steps:\n  - expect: { field: { path: /A, component: B } }\n", "w.yaml:2, field steps[0]", "field needs path, component, field and equals")]
    [InlineData("steps:\n  - expect: {}\n", "w.yaml:2, field steps[0]", "nothing to check")]
    [InlineData("start: { fresh: maybe }\nsteps:\n  - wait: 1\n", "w.yaml:1, field start.fresh", "expects true or false")]
    [InlineData("begin: {}\nsteps:\n  - wait: 1\n", "w.yaml:1, field begin", "unknown field 'begin'")]
    [InlineData("start: { fresh: true, save: { Level: 3 } }\nsteps:\n  - wait: 1\n", "w.yaml:1, field start", "no field Level")]
    [InlineData("start: { fresh: true, save: { Chapter: three } }\nsteps:\n  - wait: 1\n", "w.yaml:1, field start", "Chapter cannot be \"three\"")]
    [InlineData("start: { fresh: true, unlocked: [ACH_Photo, ACH_Key] }\nsteps:\n  - wait: 1\n", "w.yaml:1, field start", "unknown achievement ACH_Key")]
    [InlineData("start: { save: { Chapter: 3 } }\nsteps:\n  - wait: 1\n", "w.yaml:1, field start", "needs fresh: true")]
    [InlineData("steps:\n  - include:\n", "w.yaml:2, field steps[0]", "include needs a file")]
    [InlineData("steps: []\n", "w.yaml, field steps", "at least one step")]
    [InlineData("", "w.yaml", "a walkthrough is a map")]
    [InlineData("steps:\n  - tap: [1\n", "w.yaml:", "YAML syntax error")]
    public void BadScriptsNameFileLineFieldAndProblem(string yaml, string where, string what)
    {
        var ex = Assert.Throws<ContentException>(() => Script.Parse(yaml, "w.yaml"));
        // The position must open the message, while the problem may appear anywhere in it, so the
        // wording around it can change freely.
        Assert.StartsWith(where, ex.Message);
        Assert.Contains(what, ex.Message);
    }

    // the files an include test reads, by path
    static Func<string, string> Files(params (string name, string yaml)[] files) => path =>
    {
        foreach (var (n, y) in files) if (Path.GetFileName(path) == n) return y;
        throw new FileNotFoundException("no file", path);
    };

    /// <summary>
    /// Includes are expanded while parsing, nested ones too, so the result is one flat list of
    /// seven steps. Here zoom.yaml is included twice, once through room.yaml and once directly,
    /// which is allowed because neither use is inside the other.
    /// </summary>
    [Fact]
    public void IncludePlaysTheOtherFilesStepsInPlaceWithoutItsStart()
    {
        var read = Files(
            ("room.yaml", "start: { fresh: true, scene: Room, seed: 9 }\nsteps:\n  - tap: /Room/Door\n  - include: zoom.yaml\n  - waitScene: Hall\n"),
            ("zoom.yaml", "steps:\n  - wait: 1\n  - expect: { active: /Zoom }\n"));
        var s = Script.Parse("start: { fresh: true, scene: Menu }\nsteps:\n  - tap: /Menu/Play\n  - include: room.yaml\n  - include: { file: zoom.yaml }\n", "w.yaml", read);
        // The scene stays Menu and the seed stays null, although room.yaml gives Room and 9.
        Assert.Equal(("Menu", (int?)null), (s.StartScene, s.Seed));
        Assert.Equal(new[] { StepKind.Tap, StepKind.Tap, StepKind.Wait, StepKind.Expect, StepKind.WaitScene, StepKind.Wait, StepKind.Expect }, s.Steps.Select(x => x.kind));
        Assert.Equal(new[] { "line 3", "room.yaml:3", "zoom.yaml:2", "zoom.yaml:3", "room.yaml:5", "zoom.yaml:2", "zoom.yaml:3" }, s.Steps.Select(x => x.Where()));
    }

    /// <summary>
    /// A file that cannot be read is blamed on the step that includes it, in w.yaml. A fault inside
    /// an included file is blamed on that file's own line and step.
    /// </summary>
    [Theory]
    [InlineData("steps:\n  - include: gone.yaml\n", "w.yaml:2, field steps[0]", "cannot read gone.yaml")]
    [InlineData("steps:\n  - include: loop.yaml\n", "loop.yaml:3, field steps[1]", "loop.yaml includes itself (through w.yaml -> loop.yaml)")]
    [InlineData("steps:\n  - include: bad.yaml\n", "bad.yaml:3, field steps[1]", "seconds >= 0")]
    public void BadIncludesNameTheFileAndStepAtFault(string yaml, string where, string what)
    {
        var read = Files(("loop.yaml", "steps:\n  - wait: 1\n  - include: loop.yaml\n"), ("bad.yaml", "steps:\n  - wait: 1\n  - wait: -1\n"));
        var ex = Assert.Throws<ContentException>(() => Script.Parse(yaml, "w.yaml", read));
        Assert.StartsWith(where, ex.Message);
        Assert.Contains(what, ex.Message);
    }
}
