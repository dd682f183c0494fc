using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests;

/// <summary>Notes every message its block was started by.</summary>
[Serializable]
public sealed class HeardMessage : Command
{
    public static List<string> Messages => messagesList ??= new();
    [ThreadStatic] static List<string> messagesList;
    public string message = "";
    public override void OnEnter()
    {
        Messages.Add(message);
        Continue();
    }
}

/// <summary>
/// A test world with a main camera (orthographic, 10.8 units high, at z = -10) and a flowchart that
/// notes the given messages; pieces are made in code on box colliders. The shared slots start and
/// end empty.
/// </summary>
internal class SceneRig : IDisposable
{
    public readonly TestWorld tw;
    /// <summary>Log lines written while the rig lives.</summary>
    public readonly List<string> logLines = new();

    protected SceneRig(string sceneName, string[] messages)
    {
        GameRig.ResetSlots();
        HeardMessage.Messages.Clear();
        Log.Written += Note;
        tw = new TestWorld();
        tw.Scenes.Add(sceneName, _ => Roots(messages));
        tw.Load(sceneName);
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

    public int HeardCount(string message) => HeardMessage.Messages.Count(m => m == message);

    public int LogCount(string line) => logLines.Count(l => l == line);

    /// <summary>An object at (x, y) with a box collider of the given size.</summary>
    public GameObject Box(string name, float x, float y, float size = 1f) => Box(name, x, y, null, size);

    /// <summary>An object at (x, y) under <paramref name="parent"/> with a box collider of the given size.</summary>
    public GameObject Box(string name, float x, float y, Transform parent, float size = 1f)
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

    /// <summary>The game data and camera managers whose flags hold presses back.</summary>
    public (GameData gd, CameraMovement cam) Managers()
    {
        var gd = new GameObject("GameData").AddComponent<GameData>();
        var cam = new GameObject("CameraRig").AddComponent<CameraMovement>();
        return (gd, cam);
    }

    /// <summary>The names <see cref="Hold"/> takes: nothing held, then each flag a piece may check.</summary>
    public static readonly string[] Holds = { "none", "cutscene", "paused", "dragged", "finished" };

    /// <summary>Raises one flag on the managers (a cutscene move, the pause, a view drag, the level's end).</summary>
    public static void Hold(string flag, GameData gd, CameraMovement cam)
    {
        switch (flag)
        {
            case "cutscene": cam.movingCamCutscene = true; break;
            case "paused": gd.isPaused = true; break;
            case "dragged": cam.dragMovement = true; break;
            case "finished": gd.isLevelFinished = true; break;
        }
    }

    public void Accept(VeltInputManager im, GameObject go) => im.onAcceptButtonPress.Raise(go?.transform);

    void Note(LogLevel level, string line) => logLines.Add(line);

    public void Dispose()
    {
        Log.Written -= Note;
        tw.Dispose();
        GameRig.ResetSlots();
    }
}
