using Velt.Game.Walkthrough;
using Velt.Engine;

namespace Velt.Desktop.Tests;

/// <summary>Turns its target off when the pointer goes down within <see cref="radius"/> pixels of this object on screen.</summary>
public sealed class TapToggle : Component
{
    public GameObject target;
    public float radius = 40f;
    public int taps;

    protected override void Update()
    {
        var p = World.Current.Input.pointer;
        if (!p.wentDown) return;
        var sp = Camera.main.WorldToScreenPoint(transform.position);
        if (Vector2.Distance(new Vector2(sp.X, sp.Y), p.position) > radius) return;
        taps++;
        target.SetActive(!target.activeSelf);
    }
}

/// <summary>Loads <see cref="next"/> on Space or when something is dragged onto it from <see cref="from"/>.</summary>
public sealed class Hopper : Component
{
    public string next;
    public GameObject from;
    bool grabbed;

    protected override void Update()
    {
        var input = World.Current.Input;
        if (input.GetKeyDown(KeyCode.Space)) SceneManager.LoadScene(next);
        if (from == null) return;
        var p = input.pointer;
        Vector2 At(GameObject g) { var s = Camera.main.WorldToScreenPoint(g.transform.position); return new Vector2(s.X, s.Y); }
        if (p.wentDown) grabbed = Vector2.Distance(p.position, At(from)) < 30f;
        if (p.wentUp && grabbed && Vector2.Distance(p.position, At(gameObject)) < 30f) SceneManager.LoadScene(next);
        if (p.wentUp) grabbed = false;
    }
}

/// <summary>An interface control: a click turns its target on or off.</summary>
public sealed class ClickToggle : Component, IPointerClickHandler
{
    public GameObject target;
    public void OnPointerClick(PointerEventData e) => target.SetActive(!target.activeSelf);
}

public sealed class WalkthroughTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-walk-" + Guid.NewGuid().ToString("N"));

    const string Room = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - Camera: { orthographicSize: 5.4 }
          - name: Room
            children:
              - name: Lamp
              - name: Switch
                position: [3, 1, 0]
                components:
                  - TapToggle: { target: /Room/Lamp }
              - name: Key
                position: [-4, -2, 0]
              - name: Door
                position: [5, -2, 0]
                components:
                  - Hopper: { next: Hall, from: /Room/Key }
              - name: Bell
          - name: Canvas
            layer: UI
            components:
              - Canvas: {}
              - GraphicRaycaster: {}
            children:
              - name: Button
                layer: UI
                components:
                  - RectTransform: { anchorMin: [1, 1], anchorMax: [1, 1], anchoredPosition: [-100, -80], sizeDelta: [120, 60] }
                  - Image: {}
                  - ClickToggle: { target: /Room/Bell }
        """;

    public WalkthroughTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "scenes:\n  - Room\n  - Hall\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Room.yaml"), Room);
        File.WriteAllText(Path.Combine(dir, "scenes", "Hall.yaml"), "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      - Camera: {}\n  - name: Hall\n");
    }

    public void Dispose()
    {
        if (World.Current != null) World.Current = null;
        Directory.Delete(dir, true);
    }

    string Walk(string yaml)
    {
        var p = Path.Combine(dir, "walk" + Guid.NewGuid().ToString("N")[..6] + ".yaml");
        File.WriteAllText(p, yaml);
        return p;
    }

    (int code, string err) RunHeadless(string walkYaml, params string[] extra)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            var args = new List<string> { "--headless", "--content", dir, "--play", Walk(walkYaml) };
            args.AddRange(extra);
            return (Program.Main(args.ToArray()), err.ToString());
        }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void Script_reads_every_kind_of_step()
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
            """, "w.yaml");
        Assert.True(s.Fresh);
        Assert.Equal(("Room", "Korean", 5), (s.StartScene, s.Language, s.Seed.Value));
        Assert.Equal(new[] { StepKind.Tap, StepKind.Tap, StepKind.Drag, StepKind.Key, StepKind.Pad, StepKind.Wait, StepKind.WaitScene, StepKind.WaitScene, StepKind.WaitFor, StepKind.Expect },
            s.Steps.Select(x => x.kind));
        Assert.Equal(new Vector2(960, 540), s.Steps[1].at);
        Assert.Equal(("inventory:key_brass", "/Room/Door", 1f), (s.Steps[2].target, s.Steps[2].to, s.Steps[2].seconds));
        Assert.Equal(KeyCode.Escape, s.Steps[3].key);
        Assert.Equal(GamepadButton.Command, s.Steps[4].pad);
        Assert.Equal((3f, "Room"), (s.Steps[7].seconds, s.Steps[7].scene));
        Assert.Equal(2f, s.Steps[8].seconds);
        var e = s.Steps[9].expect;
        Assert.Equal(new[] { "/B", "/C" }, e.inactive);
        Assert.Equal(("Set2", "/D", "/E"), (e.scene, e.exists[0], e.missing[0]));
        Assert.Equal(("Keypad", "entered", "123"), (e.fields[0].component, e.fields[0].field, e.fields[0].equals));
        Assert.Equal(12, s.Steps[9].line);
    }

    [Theory]
    [InlineData("steps:\n  - jump: 3\n", "w.yaml:2", "unknown step \"jump\"")]
    [InlineData("steps:\n  - key: Hyper\n", "w.yaml:2", "unknown key \"Hyper\"")]
    [InlineData("steps:\n  - wait: soon\n", "w.yaml:2", "\"soon\" is not a number")]
    [InlineData("steps:\n  - drag: { from: /A }\n", "w.yaml:2", "needs both")]
    [InlineData("steps:\n  - expect: { colour: red }\n", "w.yaml:2", "unknown check \"colour\"")]
    [InlineData("start: { fresh: maybe }\nsteps:\n  - wait: 1\n", "w.yaml:1", "not true or false")]
    [InlineData("steps: []\n", "w.yaml", "at least one step")]
    [InlineData("steps:\n  - tap: [1\n", "w.yaml", "not valid YAML")]
    public void Bad_scripts_name_file_line_and_problem(string yaml, string where, string what)
    {
        var ex = Assert.Throws<ContentException>(() => Script.Parse(yaml, "w.yaml"));
        Assert.Contains(where, ex.Message);
        Assert.Contains(what, ex.Message);
    }

    [Fact]
    public void Walkthrough_taps_drags_and_checks_then_exits_0()
    {
        var (code, err) = RunHeadless("""
            start: { fresh: true }
            steps:
              - expect: { active: /Room/Lamp, scene: Room }
              - tap: /Room/Switch
              - expect: { inactive: /Room/Lamp, field: { path: /Room/Switch, component: TapToggle, field: taps, equals: "1" } }
              - tap: /Room/Switch
              - waitFor: { active: /Room/Lamp, timeout: 1 }
              - tap: /Canvas/Button
              - expect: { inactive: /Room/Bell }
              - drag: { from: /Room/Key, to: /Room/Door }
              - waitScene: { name: Hall, timeout: 2 }
              - expect: { exists: /Hall, missing: /Room }
            """);
        Assert.True(code == 0, err);
    }

    [Theory]
    [InlineData("  - tap: /Room/Switch\n  - expect: { active: /Room/Lamp }\n", "step 2 (line 3, expect): /Room/Lamp is not active")]
    [InlineData("  - tap: /Room/Nothing\n", "step 1 (line 2, tap /Room/Nothing): no object /Room/Nothing")]
    [InlineData("  - tap: nowhere:thing\n", "no target source \"nowhere:\"")]
    [InlineData("  - waitScene: { name: Hall, timeout: 0.3 }\n", "scene is Room, not Hall, after 0.3 s")]
    [InlineData("  - key: Space\n  - waitScene: Hall\n  - tap: /Room/Switch\n", "step 3 (line 4, tap /Room/Switch): no object /Room/Switch")]
    [InlineData("  - expect: { field: { path: /Room/Switch, component: TapToggle, field: taps, equals: \"2\" } }\n", "TapToggle.taps is 0, not 2")]
    [InlineData("  - wait: 5\n", "stopped after 30 frames")]
    public void Failing_walkthrough_exits_1_naming_the_step(string steps, string message)
    {
        var (code, err) = RunHeadless("steps:\n" + steps, "--frames", "30");
        Assert.Equal(1, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void Tap_on_an_inactive_object_fails()
    {
        var (code, err) = RunHeadless("steps:\n  - tap: /Room/Switch\n  - tap: /Room/Lamp\n  - tap: /Room/Lamp\n");
        // the lamp is on screen at the origin and active at first; after the switch turns it off it cannot be tapped
        Assert.Equal(1, code);
        Assert.Contains("step 2", err);
        Assert.Contains("/Room/Lamp is not active", err);
    }

    [Theory]
    [InlineData("1920x1080")]
    [InlineData("960x540")]
    [InlineData("1280x1024")]
    public void Fixed_points_are_1080p_pixels_on_any_screen(string size)
    {
        // the switch sits at (1260, 640) on a 1920 x 1080 screen; on others the same spot is pressed
        var script = "steps:\n  - tap: { at: [1260, 640] }\n  - expect: { inactive: /Room/Lamp }\n";
        var (code, err) = RunHeadless(script, "--windowed", size);
        if (size == "1280x1024") Assert.Equal(1, code);   // another shape: the camera shows more height, the spot moves
        else Assert.True(code == 0, err);
    }

    [Fact]
    public void Headless_run_of_a_scene_counts_frames_and_exits_0()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--content", dir, "--scene", "hall", "--frames", "10" }));
        Assert.Equal(2, Program.Main(new[] { "--headless", "--content", dir, "--scene", "Attic", "--frames", "1" }));
    }
}
