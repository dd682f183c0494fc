using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

/// <summary>Notes every message its block was started by.</summary>
[Serializable]
public sealed class HeardMessage : Command
{
    public static readonly List<string> Messages = new();
    public string message = "";
    public override void OnEnter()
    {
        Messages.Add(message);
        Continue();
    }
}

/// <summary>
/// A test world with a main camera (orthographic, 10.8 units high, at z = -10) and a flowchart that
/// notes the given messages. Lock pieces are made in code on box colliders. The shared slots start
/// and end empty.
/// </summary>
internal sealed class LockRig : IDisposable
{
    public readonly TestWorld tw;
    /// <summary>Log lines written while the rig lives.</summary>
    public readonly List<string> logLines = new();

    public LockRig(params string[] messages)
    {
        ClearSlots();
        HeardMessage.Messages.Clear();
        Log.Written += Note;
        tw = new TestWorld();
        tw.Scenes.Add("Locks", _ => Roots(messages));
        tw.Load("Locks");
    }

    static GameObject[] Roots(string[] messages)
    {
        var cam = GameObject.CreateTemplate("Cam");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var story = GameObject.CreateTemplate("Story");
        story.AddComponent<Flowchart>().blocks = messages
            .Select(m => new Block(m, BlockTrigger.MessageReceived, m) { commands = new List<Command> { new HeardMessage { message = m } } })
            .ToList();
        return new[] { cam, story };
    }

    static void ClearSlots()
    {
        PasscodeManager.instance = null;
        RotaryDoorManager.instance = null;
        SangkarLockPad.instance = null;
        PadLock.instance = null;
        VeltInputManager.current = null;
        GameData.instance = null;
        CameraMovement.instance = null;
        faderClose.instance = null;
        FaderCloseCover.instance = null;
        SoundManager.instance = null;
        AchievementController.instance = null;
    }

    public int HeardCount(string message) => HeardMessage.Messages.Count(m => m == message);

    /// <summary>An object at (x, y) with a box collider of the given size.</summary>
    public GameObject Box(string name, float x, float y, Transform parent = null, float size = 1f)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    public T Piece<T>(string name, float x, float y, Transform parent = null) where T : Component, new() =>
        Box(name, x, y, parent).AddComponent<T>();

    /// <summary>A plain object (no collider), active or not.</summary>
    public GameObject Thing(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>A scene input manager, so accept presses can be raised.</summary>
    public VeltInputManager InputManager() => new GameObject("Input").AddComponent<VeltInputManager>();

    /// <summary>The zoom closer and its cover, off to the side (each with its own collider).</summary>
    public (Collider2D closer, Collider2D cover) Closer()
    {
        var closer = Box("Closer", 8f, 4f);
        closer.AddComponent<faderClose>();
        var cover = Box("Cover", 8f, -4f);
        cover.AddComponent<FaderCloseCover>();
        var coverCol = cover.GetComponent<Collider2D>();
        coverCol.enabled = false;
        return (closer.GetComponent<Collider2D>(), coverCol);
    }

    void Note(LogLevel level, string line) => logLines.Add(line);

    public void Dispose()
    {
        Log.Written -= Note;
        tw.Dispose();
        ClearSlots();
    }
}
