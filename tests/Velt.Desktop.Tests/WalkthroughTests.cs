using System.Globalization;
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

/// <summary>Draws one number from the engine's random source when it starts.</summary>
public sealed class RandomPick : Component
{
    public int pick = -1;
    protected override void Start() => pick = Rand.Range(0, 1000000);
}

/// <summary>An interface control: a click turns its target on or off.</summary>
public sealed class ClickToggle : Component, IPointerClickHandler
{
    public GameObject target;
    public void OnPointerClick(PointerEventData e) => target.SetActive(!target.activeSelf);
}

[Collection(ConsoleCollection.Name)]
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
              - name: Dice
                components:
                  - RandomPick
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
        File.WriteAllText(Path.Combine(dir, "scenes", "Hall.yaml"), "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      - Camera: {}\n  - name: Hall\n    components:\n      - RandomPick\n");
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
    public void WalkthroughTapsDragsAndChecksThenExits0()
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
    public void FailingWalkthroughExits1NamingTheStep(string steps, string message)
    {
        var (code, err) = RunHeadless("steps:\n" + steps, "--frames", "30");
        Assert.Equal(1, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void IncludedStepsPlayAndAFailureNamesTheirFile()
    {
        File.WriteAllText(Path.Combine(dir, "switch.yaml"), "start: { scene: Hall }\nsteps:\n  - tap: /Room/Switch\n  - expect: { active: /Room/Lamp }\n");
        var (code, err) = RunHeadless("steps:\n  - include: switch.yaml\n");
        Assert.Equal(1, code);
        Assert.Contains("step 2 (switch.yaml:4, expect): /Room/Lamp is not active", err);
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { (code, err) = RunHeadless("steps:\n  - tap: /Room/Switch\n  - include: switch.yaml\n  - wait: 1\n"); }
        finally { Console.SetOut(old); }
        Assert.True(code == 0, err);
        // three frames for each tap, sixty for the second
        Assert.Contains("all 4 steps passed in 66 frames (1.1 s of play)", output.ToString());
    }

    [Fact]
    public void AFreshStartCanHoldASaveAndAwards()
    {
        var (code, err) = RunHeadless("""
            start: { fresh: true, save: { Chapter: 14, UnlockedChapter: 14 }, unlocked: [ACH_Photo, ACH_Radio] }
            steps:
              - expect: { save: { Chapter: 14, UnlockedChapter: 14, ch0PotFinished: 0, musicVol: 1, language: ENGLISH }, unlocked: [ACH_Photo, ACH_Radio], locked: ACH_Final }
            """);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void EachSceneStartsFromTheSeedHoweverItWasReached()
    {
        // the room draws a number of its own first; the hall's draw is still the seed's first
        var first = new Random(5).Next(0, 1000000).ToString(CultureInfo.InvariantCulture);
        var (code, err) = RunHeadless($"start: {{ fresh: true, scene: Hall, seed: 5 }}\nsteps:\n  - wait: 0.1\n  - expect: {{ field: {{ path: /Hall, component: RandomPick, field: pick, equals: \"{first}\" }} }}\n");
        Assert.True(code == 0, err);
        (code, err) = RunHeadless($"start: {{ fresh: true, seed: 5 }}\nsteps:\n  - wait: 0.5\n  - key: Space\n  - waitScene: Hall\n  - wait: 0.1\n  - expect: {{ field: {{ path: /Hall, component: RandomPick, field: pick, equals: \"{first}\" }} }}\n");
        Assert.True(code == 0, err);
    }

    [Fact]
    public void TapOnAnInactiveObjectFails()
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
    public void FixedPointsAre1080pPixelsOnAnyScreen(string size)
    {
        // the switch sits at (1260, 640) on a 1920 x 1080 screen; on others the same spot is pressed
        var script = "steps:\n  - tap: { at: [1260, 640] }\n  - expect: { inactive: /Room/Lamp }\n";
        var (code, err) = RunHeadless(script, "--windowed", size);
        if (size == "1280x1024") Assert.Equal(1, code);   // another shape: the camera shows more height, the spot moves
        else Assert.True(code == 0, err);
    }

    [Fact]
    public void ContentCheckReadsTheWalkthroughs()
    {
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "loading: Hall\nscenes:\n  - Room\n");
        Directory.CreateDirectory(Path.Combine(dir, "walkthroughs"));
        File.WriteAllText(Path.Combine(dir, "walkthroughs", "good.yaml"), "steps:\n  - tap: /Room/Switch\n");
        var (code, output) = Check();
        Assert.True(code == 0, output);

        File.WriteAllText(Path.Combine(dir, "walkthroughs", "bad.yaml"), "steps:\n  - wait: 1\n  - waitScene: { name: Hall, timeout: soon }\n");
        (code, output) = Check();
        Assert.Equal(1, code);
        Assert.Contains("bad.yaml:3, field steps[1].timeout: expects a number, got 'soon'", output);
        Assert.DoesNotContain("good.yaml", output);
    }

    [Fact]
    public void ContentCheckPrintsWarningsApartAndFailsOnlyOnProblems()
    {
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "loading: Hall\nscenes:\n  - Room\n");
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        File.WriteAllText(Path.Combine(dir, "audio", "bank.yaml"), "events:\n  event:/SFX/Beep: { sound: { notes: 'A4 0.1' } }\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Attic.yaml"), "objects:\n  - name: Bell\n    components:\n      - AudioEventEmitter: { eventPath: \"event:/SFX/Bong\" }\n");
        var (code, output) = Check();
        Assert.True(code == 0, output);
        Assert.Contains("warning: scenes/Attic.yaml:4, object /Bell, component AudioEventEmitter, field eventPath: unknown audio event 'event:/SFX/Bong'", output);
        Assert.Contains("content OK", output);
        Assert.Contains("(1 warning(s))", output);

        File.AppendAllText(Path.Combine(dir, "scenes", "Attic.yaml"), "      - SpriteRenderer: { sortingLayerName: Loft }\n");
        (code, output) = Check();
        Assert.Equal(1, code);
        var line = Assert.Single(output.Split('\n'), l => l.Contains("sortingLayerName"));
        Assert.StartsWith("scenes/Attic.yaml:5, object /Bell, component SpriteRenderer, field sortingLayerName: unknown sorting layer 'Loft'", line);
        Assert.Contains("1 problem(s)", output);
    }

    (int code, string output) Check()
    {
        var o = new StringWriter();
        var old = Console.Out;
        Console.SetOut(o);
        try { return (Program.Main(new[] { "--check", "--content", dir }), o.ToString()); }
        finally { Console.SetOut(old); }
    }

    [Fact]
    public void HeadlessRunOfASceneCountsFramesAndExits0()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--content", dir, "--scene", "hall", "--frames", "10" }));
        Assert.Equal(2, Program.Main(new[] { "--headless", "--content", dir, "--scene", "Attic", "--frames", "1" }));
    }
}
