/*
 * Gives the cutscene tests one ready scene and a way to time blocks of commands in it. The
 * constructor clears the game's static instance slots, creates a world, installs sounds and
 * translations, loads the scene and lets two frames pass. Run then wraps commands in a new block,
 * adds a Probe at the end and steps frames until that probe has been reached. Passes, Note and
 * Kept carry results from commands to the assertions. The stage owns its world, so a test must
 * dispose it.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Cutscenes;

/// <summary>
/// A small cutscene set: the room camera with its front screen and a secondary camera, pictures, an
/// interface with a photo, a label and the cinematic border, a character, a leaf, colliders, a zoom
/// view, music, ambience and emitters. <see cref="Run"/> enters a block of commands between frames and
/// tells when the block got past them.
/// </summary>
public sealed class CutsceneStage : IDisposable
{
    /// <summary>
    /// Event paths here must match those in Yaml: the ambience manager names Wind and Rain, and the
    /// two emitters name Hum and Bells. Parameter curves pair a parameter value with a result, so
    /// Hum's volume goes from 1 at Level 0 to 0.4 at Level 3.
    /// </summary>
    public const string Bank = """
        buses:
          bus:/: 1
          bus:/Music: 1
          bus:/SFX: 1
          bus:/Ambient: 1
        events:
          event:/Music/A: { loop: true, fadeOut: 0.5, sound: { wave: sine, pitch: A3, length: 1 }, parameters: { Mood: { range: [0, 1], volume: [[0, 1], [1, 1]] }, Cutscene State: { range: [0, 1], volume: [[0, 1], [1, 0.5]] } } }
          event:/Music/B: { loop: true, fadeOut: 0.5, sound: { wave: sine, pitch: C4, length: 1 } }
          event:/Ambience/Wind: { loop: true, fadeOut: 1, sound: { wave: noise, length: 1 } }
          event:/Ambience/Rain: { loop: true, fadeOut: 1, sound: { wave: noise, length: 1 } }
          event:/SFX/Chime: { sound: { wave: sine, notes: "E5 0.5" } }
          event:/Cutscene/Hum: { loop: true, fadeOut: 0.5, sound: { wave: sine, pitch: E3, length: 1 }, parameters: { Level: { range: [0, 3], volume: [[0, 1], [3, 0.4]] }, CutscenePhase: { range: [0, 4], pitch: [[0, 0], [4, 12]] } } }
          event:/Cutscene/Bells: { loop: true, sound: { wave: sine, pitch: G4, length: 1 } }
        """;

    /// <summary>
    /// Tests depend on these numbers and names. Pictures A, B and C start at alpha 0 so that a
    /// fade-in is visible, Dust starts half dissolved at 0.5, and the leaf begins half a unit below
    /// its limit. The "Next" message and the "Story" id are repeated in assertions, and paths such
    /// as /UI/Label are looked up by text, so a renamed object breaks its users only at run time.
    /// </summary>
    public const string Yaml = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, -2, -24]
            components:
              - Camera: { orthographic: true, orthographicSize: 5.4 }
              - CameraMovement: { maxDistance: 12, frontScreen: "/Main Camera/FrontScreen", backScreen: "/Main Camera/BackScreen" }
            children:
              - name: FrontScreen
                position: [0, 0, 1]
                components:
                  - SpriteRenderer: { color: [1, 1, 1, 0] }
              - name: BackScreen
                position: [0, 0, 16]
                active: false
              - name: Second Camera
                tag: Second Camera
                position: [1, 0.5, 2]
                components:
                  - Camera: { orthographic: false, depth: 1 }
          - name: Session
            components:
              - GameData: { uiButtons: [/UI/PauseButton] }
          - name: Cutscene
            components:
              - CutSceneManager: { flowchartMessage: Next }
              - Flowchart: { localizationId: Story }
          - name: Pictures
            children:
              - name: A
                components: [{ SpriteRenderer: { color: [1, 1, 1, 0] } }]
              - name: B
                components: [{ SpriteRenderer: { color: [1, 1, 1, 0] } }]
              - name: C
                components: [{ SpriteRenderer: { color: [1, 1, 1, 0] } }]
              - name: Dust
                components: [{ SpriteRenderer: {} }, { DisintegrationFx: { amount: 0.5 } }]
              - name: Ash
                components: [{ SpriteRenderer: {} }, { DisintegrationFx: { amount: 0.02 } }]
              - name: Ghost
                components: [{ SpriteRenderer: {} }, { NegativeFx: {} }]
          - name: UI
            components:
              - Canvas: { renderMode: ScreenSpaceOverlay }
            children:
              - name: Photo
                components: [{ Image: { color: [1, 1, 1, 0] } }]
              - name: Label
                components: [{ Text: { text: "first page" } }, { LocalizedText: {} }]
              - name: Border
                tag: Border
                components:
                  - RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                  - Image: { color: [0, 0, 0, 1] }
              - name: PauseButton
                components: [{ Image: {} }]
          - name: Girl
            components:
              - Animator: {}
              - GirlCharacter: { anim: /Girl }
          - name: Leaf
            position: [3, 5.5, 2]
            components:
              - FinalDemoCS_leaf: { speed: 1, posYLimit: 6 }
          - name: Door
            components: [{ BoxCollider2D: { size: [1, 2] } }]
          - name: Chest
            components: [{ BoxCollider: { size: [1, 1, 1] } }]
          - name: SafetyNet
            components: [{ SecondaryCameraSafetyNet: { maxZ: -20 } }]
          - name: Drawer
            components: [{ OpenZoomObject: { zoomObject: /Zoom/DrawerView } }]
          - name: Zoom
            children:
              - name: Closer
                components: [{ SpriteRenderer: { color: [0, 0, 0, 0] } }, { BoxCollider2D: { enabled: false } }, { faderClose: {} }]
              - name: DrawerView
                active: false
                position: [0, -1, -10]
                components: [{ SpriteRenderer: {} }]
          - name: Audio
            children:
              - name: Music
                components: [{ BGMManager: {} }]
              - name: Sounds
                components: [{ AudioSource: { playOnAwake: false, outputBus: "bus:/Music" } }, { AudioSource: { playOnAwake: false } }, { SoundManager: {} }]
              - name: Room
                components: [{ AmbienceManager: { ambienceEvents: ["event:/Ambience/Wind", "event:/Ambience/Rain"] } }]
              - name: Hum
                components: [{ AudioEventEmitter: { eventPath: "event:/Cutscene/Hum" } }]
              - name: Bells
                components: [{ AudioEventEmitter: { eventPath: "event:/Cutscene/Bells" } }]
        """;

    /// <summary>
    /// The first column is the term's key and the others hold one language each.
    /// </summary>
    public const string Terms = "Key,English,Korean\nCredit/Thanks,Thank you for playing,플레이해 주셔서 감사합니다\nNote/Title,The letter,편지\n";

    public readonly TestWorld tw;
    public readonly Flowchart fc;
    /// <summary>
    /// Numbers the blocks made by Run, giving "run1", "run2" and so on, so that several runs on one
    /// stage do not share a name.
    /// </summary>
    int blocks;

    public CutsceneStage()
    {
        // Has to come before the scene is loaded, because the managers in it take their slots as
        // they start.
        ResetSlots();
        tw = new TestWorld();
        // Sounds and terms are installed before the scene, so its audio and text components find
        // them when they start.
        tw.World.Audio.Bank = AudioBank.Parse(Bank, "stage-bank.yaml");
        tw.World.Localization = new Localization(TermTable.Parse(new StringReader(Terms), "stage-terms.csv"));
        tw.LoadYaml(Yaml, "Stage");
        // The scene's Animator is empty, so its states are supplied in code; "wave" is there for
        // commands that play an animation by name.
        Get<Animator>("/Girl").controller = new AnimatorController
        {
            name = "girl",
            defaultState = "idle",
            states = { new AnimatorState("idle", null), new AnimatorState("wave", null) },
        };
        // Lets the components start before a test touches them. The scene is therefore two frames
        // old when the constructor returns.
        tw.StepFrames(2);
        fc = Get<Flowchart>("/Cutscene");
    }

    public void Dispose() => tw.Dispose();

    /// <summary>Empties the game's instance slots: every world starts without the last one's managers.</summary>
    public static void ResetSlots() => GameRig.ResetSlots();

    /// <summary>
    /// A missing component fails here with its path and type, rather than later as a null reference
    /// inside a command.
    /// </summary>
    public T Get<T>(string path) where T : class =>
        tw.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public SpriteRenderer Sprite(string path) => Get<SpriteRenderer>(path);

    /// <summary>
    /// Enters <paramref name="commands"/> as a block between two frames; "at once" when the block got
    /// past them inside that call, else "frame N" for the N-th frame after entry (up to 600), else "never".
    /// </summary>
    public string Run(params Command[] commands) => Run(commands, null);

    /// <summary>As <see cref="Run(Command[])"/>; <paramref name="afterEntry"/> runs right after the block was entered.</summary>
    public string Run(Command[] commands, Action afterEntry)
    {
        // Probes of earlier runs add to this same counter, so it is cleared before the new block
        // is entered.
        Passes = 0;
        var b = new Block("run" + ++blocks);
        b.commands.AddRange(commands);
        // Being last, this probe is reached only after each command before it has let the block
        // continue.
        b.commands.Add(new Probe(() => Passes++));
        // The block stays in the flowchart after Run returns, and a "never" result leaves it
        // waiting.
        fc.blocks.Add(b);
        fc.ExecuteBlock(b);
        // Called before the first check and before a frame passes, so it sees the state right
        // after entry even if the block is already through.
        afterEntry?.Invoke();
        if (Passes > 0) return "at once";
        // Counting starts at 1 for the first frame after entry, so a one-second fade that is
        // waited for gives "frame 60". The limit of 600 frames is ten seconds.
        for (int f = 1; f <= 600; f++)
        {
            tw.StepFrames(1);
            if (Passes > 0) return "frame " + f;
        }
        return "never";
    }

    /// <summary>Free text a row's commands may leave for its state line.</summary>
    public string Note = "";
    /// <summary>Anything a row's set-up keeps for its state line.</summary>
    public object Kept;

    /// <summary>How many times the last <see cref="Run"/>'s block got past its commands.</summary>
    public int Passes { get; private set; }

    /// <summary>Marks the moment the block reaches it.</summary>
    [Serializable]
    public sealed class Probe : Command
    {
        /// <summary>
        /// Null when the probe was made without a callback; it then simply passes control on.
        /// </summary>
        readonly Action reached;
        public Probe() { }
        public Probe(Action reached) { this.reached = reached; }
        public override void OnEnter()
        {
            // The callback runs before Continue, so it sees the state between the previous command
            // and the next one, such as sepia being on before a later command turns it off.
            reached?.Invoke();
            Continue();
        }
    }
}
