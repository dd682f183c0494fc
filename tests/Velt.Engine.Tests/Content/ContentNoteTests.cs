/*
 * Takes one questionable value at a time and checks that the offline review and the game's own
 * load describe it with the same text. The constructor writes a small content folder with sorting
 * layers and an audio bank, and each test then adds the Room scene, either directly or through a
 * lamp prefab. The theory first calls ContentChecker.Review, then loads Room while listening to
 * Log.Written, and expects one matching line from each. A last test gives valid values of the same
 * kinds and expects neither problems nor warnings. Dispose resets the static names that loading
 * the project changes.
 */
using Velt.Engine.Content;

namespace Velt.Engine.Tests.Content;

/// <summary>
/// Values that build fine but show or sound wrong in the game: each is one line naming file:line, object,
/// component and field, from --check (a problem or a warning) and from the game's load of the scene.
/// </summary>
public sealed class ContentNoteTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-notes-" + Guid.NewGuid().ToString("N"));

    const string Head = "objects:\n  - name: A\n    components:\n";
    /// <summary>
    /// The bank knows one bus, bus:/Voices, and one event, event:/SFX/Beep; the bad cases differ
    /// from these by a letter or two.
    /// </summary>
    const string Bank = "buses:\n  bus:/Voices: 1\nevents:\n  event:/SFX/Beep: { sound: { notes: 'A4 0.1' } }\n";

    public ContentNoteTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "loading: Loading\nscenes: [Room]\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Loading.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(dir, "project.yaml"), "sortingLayers: [Back, Default, Front]\n");
        File.WriteAllText(Path.Combine(dir, "audio", "bank.yaml"), Bank);
    }

    public void Dispose()
    {
        Layers.Reset();
        SortingLayers.Reset();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Room must exist after this call, because scenes.yaml lists it and a scene without a file
    /// would be a problem of its own, spoiling the check for a single line.
    /// </summary>
    void Write(string file, string yaml)
    {
        File.WriteAllText(Path.Combine(dir, file), yaml);
        // a prefab's fault shows where the room places it
        if (file.StartsWith("prefabs/", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(dir, "scenes", "Room.yaml"), "objects:\n  - prefab: lamp\n");
    }

    /// <summary>
    /// The flag tells the severity: false means a problem that stops the load, true a warning. Line
    /// numbers follow from the YAML: after the three lines of Head come Flowchart on 4, blocks on
    /// 5, name on 6, commands on 7 and InvokeMethod on 8, or 9 when an Animator stands before it.
    /// In the StopBlock case the method name exists but no argument type is given, so the message
    /// has to offer the overload that takes a String.
    /// </summary>
    [Theory]
    [InlineData("scenes/Room.yaml", Head + "      - SpriteRenderer: { sortingLayerName: Fore }\n", false,
        "scenes/Room.yaml:4, object /A, component SpriteRenderer, field sortingLayerName: unknown sorting layer 'Fore' (project.yaml lists: Back, Default, Front)")]
    [InlineData("prefabs/lamp.yaml", "name: Lamp\ncomponents:\n  - Canvas: { sortingLayerName: UI }\n", false,
        "prefabs/lamp.yaml:3, object /Lamp, component Canvas, field sortingLayerName: unknown sorting layer 'UI'")]
    [InlineData("scenes/Room.yaml", Head + "      - Flowchart:\n          blocks:\n            - name: B\n              commands:\n                - InvokeMethod: { componentType: Flowchart, methodName: Stop }\n", false,
        "scenes/Room.yaml:8, object /A, component Flowchart, field blocks[0].commands[0].methodName: no public method Flowchart.Stop()")]
    [InlineData("scenes/Room.yaml", Head + "      - Flowchart:\n          blocks:\n            - name: B\n              commands:\n                - InvokeMethod: { componentType: Flowchart, methodName: StopBlock }\n", false,
        "field blocks[0].commands[0].methodName: no public method Flowchart.StopBlock() (there is StopBlock(String)")]
    [InlineData("scenes/Room.yaml", Head + "      - Flowchart:\n          blocks:\n            - name: B\n              commands:\n                - InvokeMethod: { target: /A, componentType: Lamp, methodName: On }\n", false,
        "scenes/Room.yaml:8, object /A, component Flowchart, field blocks[0].commands[0].componentType: no component 'Lamp' on /A (it has: Flowchart)")]
    [InlineData("scenes/Room.yaml", Head + "      - Animator\n      - Flowchart:\n          blocks:\n            - name: B\n              commands:\n                - InvokeMethod: { componentType: Animator, methodName: Advance, argumentType: Float, argument: soon }\n", false,
        "scenes/Room.yaml:9, object /A, component Flowchart, field blocks[0].commands[0].argument: 'soon' does not read as Float")]
    [InlineData("scenes/Room.yaml", Head + "      - AudioEventEmitter: { eventPath: \"event:/SFX/Bop\" }\n", true,
        "scenes/Room.yaml:4, object /A, component AudioEventEmitter, field eventPath: unknown audio event 'event:/SFX/Bop' (not in audio/bank.yaml; it plays nothing)")]
    [InlineData("prefabs/lamp.yaml", "name: Lamp\ncomponents:\n  - AudioSource: { outputBus: \"bus:/Voice\" }\n", true,
        "prefabs/lamp.yaml:3, object /Lamp, component AudioSource, field outputBus: unknown audio bus 'bus:/Voice'")]
    public void A_value_the_game_cannot_honour_is_one_line_in_the_check_and_in_the_load(string file, string yaml, bool warning, string expected)
    {
        Write(file, yaml);
        var report = ContentChecker.Review(dir);
        // The tuple puts the list that should hold the line first and the list that must stay
        // empty second, so a line reported with the wrong severity fails either way.
        var (hits, others) = warning ? (report.Warnings, report.Problems) : (report.Problems, report.Warnings);
        Assert.True(hits.Count == 1 && hits[0].Contains(expected), $"expected \"{expected}\" alone, got:\n{string.Join("\n", hits)}");
        Assert.Empty(others);

        // Log.Written is static and may be raised from another thread, hence the lock around the
        // list here and where it is read.
        var logged = new List<(LogLevel level, string line)>();
        void Note(LogLevel l, string s) { lock (logged) logged.Add((l, s)); }
        // Listening starts before the content is opened, so lines logged while the folder is read
        // are caught too. The finally block must detach the handler, or it would go on collecting
        // lines from later tests.
        Log.Written += Note;
        try
        {
            using var cs = new ContentScope(dir);
            var scene = cs.World.World.LoadNow("Room");
            // a problem stops the room from loading, a warning lets it load
            Assert.Equal(warning, scene != null);
            List<(LogLevel level, string line)> mine;
            // Lines unrelated to this case are dropped, so only repeats of the expected text can
            // make the count differ from one.
            lock (logged) mine = logged.Where(e => e.line.Contains(expected)).ToList();
            var (level, line) = Assert.Single(mine);
            Assert.Equal(warning ? LogLevel.Warning : LogLevel.Error, level);
            Assert.DoesNotContain('\n', line);
        }
        finally { Log.Written -= Note; }
    }

    [Fact]
    public void Known_layers_methods_events_and_buses_pass_without_a_word()
    {
        // The closing quotes set the indent that is stripped, leaving six spaces before each
        // component, the same depth that Head expects. StopBlock passes here because argumentType
        // String matches its parameter. The last command names the type Component, which is not
        // listed on the object by that name, and must still be accepted.
        Write("scenes/Room.yaml", Head + """
                  - SpriteRenderer: { sortingLayerName: Back }
                  - Canvas: { sortingLayerName: Front }
                  - AudioEventEmitter: { eventPath: "event:/SFX/Beep" }
                  - AudioSource: { outputBus: "bus:/Voices" }
                  - Flowchart:
                      blocks:
                        - name: B
                          commands:
                            - InvokeMethod: { componentType: Flowchart, methodName: StopBlock, argumentType: String, argument: B }
                            - InvokeMethod: { target: /A, componentType: Component, methodName: CancelInvoke }
            """ + "\n");
        var report = ContentChecker.Review(dir);
        Assert.Empty(report.Problems.Concat(report.Warnings));
    }
}
