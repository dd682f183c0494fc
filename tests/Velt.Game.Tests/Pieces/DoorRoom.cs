using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

/// <summary>
/// A room with the flowing door, the girl and the owl, a feather on the floor and one in a drawer's
/// close-up, over the real managers rig. Every sound is an event path of its own that the bank does not
/// hold, so the audio engine's one warning per unknown path tells when each sound first played.
/// </summary>
internal sealed class DoorRoom : IDisposable
{
    public const string Scene = "DoorRoom";
    public readonly TestWorld tw;
    public readonly List<(float time, string line)> log = new();
    float clock;

    const string Objects = @"
  - name: Rir
    position: [-3, -3, 0.5]
    components:
      - Animator
  - name: Owl
    position: [-1, -3, 0.7]
    components:
      - Animator
  - name: RirStanding
    position: [-3, -3, 0.4]
    components:
      - SpriteRenderer: { sprite: managers/white }
  - name: OwlStanding
    position: [-1, -3, 0.6]
    components:
      - SpriteRenderer: { sprite: managers/white }
  - name: OwlEvo1
    position: [8, 8, 0]
    components:
      - SpriteRenderer: { sprite: managers/white }
  - name: OwlEvo2
    position: [-2, -2.5, 0.68]
    components:
      - SpriteRenderer: { sprite: managers/white }
  - name: Door
    position: [4, -2, 0]
    components:
      - AudioSource: { playOnAwake: false }
      - FlowingDoor:
          doorSR: /Door/Picture
          doorSR2: /Door/Frame
          duration: 2
          showDoorCamPos: 3
          rirOwlObj: [/RirStanding, /OwlStanding]
          owlEvo: [/OwlEvo1, /OwlEvo2]
          rir: /Rir
          owl: /Owl
          rirGiveAnimation: give
          rirShowDoor: show
          rirOpenDoor: open
          owlGetItemAnimation: get
          owlShowDoor: show
          owlOpenDoor: open
          rirDoor: [3, -3, 9]
          rirGiveItem: [-3.5, -3, 0.5]
          owlPos: [5, -3, 9]
          owlGetItem: [-2, -2.5, 0.7]
          openDoorEvent: event:/Test/OpenDoor
          closeDoorEvent: event:/Test/CloseDoor
          doorDesintegrateEvent: event:/Test/Desintegrate
          featherSwooshEvent: event:/Test/Swoosh
          owlFadeEvent: event:/Test/OwlFade
    children:
      - name: Picture
        components:
          - SpriteRenderer: { sprite: managers/white }
          - DisintegrationFx: { _amount: 1 }
          - BoxCollider2D: { size: [2, 3] }
          - FlowingDoor_Open
      - name: Frame
        position: [0, 0, 0.1]
        components:
          - SpriteRenderer: { sprite: managers/white, color: [1, 1, 1, 0] }
  - name: Vase
    active: false
  - name: Feather
    position: [-2, -1, 0]
    components:
      - SpriteRenderer: { sprite: managers/white }
      - BoxCollider2D
      - _FinalPiece: { affectedObj: [/Vase], eventSFX: event:/Test/Feather }
  - name: Drawer
    position: [-4.5, -3, 0]
    components:
      - BoxCollider2D
      - OpenZoomObject: { zoomObject: /MinigameParent/DrawerZoom }
  - name: MinigameParent
    components:
      - MinigameParent
    children:
      - name: DrawerZoom
        position: [0, -2, -10]
        active: false
        components:
          - SpriteRenderer: { sprite: managers/white }
        children:
          - name: ZoomFeather
            position: [1, 0, -0.5]
            components:
              - SpriteRenderer: { sprite: managers/white }
              - BoxCollider2D
              - _FinalPiece: { isZoomed: true, affectedObj: [/Vase], eventSFX: event:/Test/ZoomFeather }
  - name: Music
    components:
      - AudioEventEmitter
      - OwlAudioController
";

    /// <param name="sceneList">The loader's list (lower-case); the door room sits at index 1.</param>
    public DoorRoom(string[] sceneList, bool withMusicController = true)
    {
        var objects = Objects.Replace("\r", "").TrimStart('\n');
        if (!withMusicController) objects = objects[..objects.IndexOf("  - name: Music", StringComparison.Ordinal)];
        const string plain = "objects:\n  - prefab: managers\n";
        tw = GameRig.World((Scene, GameRig.Room(objects: objects)), ("Next", plain), ("End", plain));
        Log.Written += Note;
        tw.Load(Scene);
        tw.StepFrames(40);
        var loader = GameAssetManager.Instance;
        loader.sceneBundleName = new List<string>(sceneList);
        loader.currentActiveSceneIndex = 1;
        var states = Controller("give", "show", "open", "get");
        tw.Get<Animator>("/Rir").controller = states;
        tw.Get<Animator>("/Owl").controller = states;
        clock = 0f;
    }

    static AnimatorController Controller(params string[] states)
    {
        var c = new AnimatorController { name = "people" };
        c.states.Add(new AnimatorState("idle", null));
        foreach (var s in states) c.states.Add(new AnimatorState(s, null));
        return c;
    }

    public FlowingDoor Door => tw.Get<FlowingDoor>("/Door");
    public DisintegrationFx Fx => tw.Get<DisintegrationFx>("/Door/Picture");
    public Collider2D DoorCollider => tw.Get<Collider2D>("/Door/Picture");
    public string State(string who) => tw.Get<Animator>(who).currentStateName;
    public float Alpha(string path) => tw.Get<SpriteRenderer>(path).color.a;
    public static CameraMovement Cam => CameraMovement.instance;

    /// <summary>Starts the clock now: times in <see cref="Until"/> and <see cref="SoundAt"/> count from here.</summary>
    public void StartClock() => clock = 0f;
    public float Now => clock;

    /// <summary>Runs frames until <paramref name="t"/> seconds after the clock started.</summary>
    public void Until(float t)
    {
        while (clock < t - 1e-4f)
        {
            tw.StepFrames(1);
            clock += TestWorld.FrameTime;
        }
    }

    public void Tap(string path)
    {
        tw.Tap(path);
        clock += 2 * TestWorld.FrameTime;
    }

    /// <summary>When the sound <paramref name="name"/> (event:/Test/name) first played, or null.</summary>
    public float? SoundAt(string name)
    {
        foreach (var (t, l) in log)
            if (l.Contains(PlayLine(name), StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>What the log says when event:/Test/name plays (the bank has no test events; the scene's load warns about them too).</summary>
    public static string PlayLine(string name) => $"Audio event 'event:/Test/{name}' is not in the bank";

    void Note(LogLevel level, string line) => log.Add((clock, line));

    public void Dispose()
    {
        Log.Written -= Note;
        tw.Dispose();
        GameRig.ResetSlots();
    }
}
