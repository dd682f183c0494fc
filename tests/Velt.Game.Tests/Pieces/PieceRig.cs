using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

/// <summary>Notes every message its block was started by.</summary>
[Serializable]
public sealed class PieceHeard : Command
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
/// notes the given messages; pieces are made in code on box colliders. Slots start and end empty.
/// </summary>
internal sealed class PieceRig : IDisposable
{
    public readonly TestWorld tw;
    public readonly List<string> logLines = new();

    public PieceRig(params string[] messages)
    {
        GameRig.ResetSlots();
        PieceHeard.Messages.Clear();
        Log.Written += Note;
        tw = new TestWorld();
        tw.Scenes.Add("Pieces", _ => Roots(messages));
        tw.Load("Pieces");
    }

    static GameObject[] Roots(string[] messages)
    {
        var cam = GameObject.CreateTemplate("Cam");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var story = GameObject.CreateTemplate("Story");
        story.AddComponent<Flowchart>().blocks = messages
            .Select(m => new Block(m, BlockTrigger.MessageReceived, m) { commands = new List<Command> { new PieceHeard { message = m } } })
            .ToList();
        return new[] { cam, story };
    }

    public int HeardCount(string message) => PieceHeard.Messages.Count(m => m == message);

    public int LogCount(string line) => logLines.Count(l => l == line);

    /// <summary>An object at (x, y) with a box collider of the given size.</summary>
    public GameObject Box(string name, float x, float y, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    public T Piece<T>(string name, float x, float y) where T : Component, new() => Box(name, x, y).AddComponent<T>();

    public GameObject Thing(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public (GameData gd, CameraMovement cam) Managers()
    {
        var gd = new GameObject("GameData").AddComponent<GameData>();
        var cam = new GameObject("CameraRig").AddComponent<CameraMovement>();
        return (gd, cam);
    }

    public VeltInputManager InputManager() => new GameObject("Input").AddComponent<VeltInputManager>();

    public void Accept(VeltInputManager im, GameObject go) => im.onAcceptButtonPress.Raise(go?.transform);

    void Note(LogLevel level, string line) => logLines.Add(line);

    public void Dispose()
    {
        Log.Written -= Note;
        tw.Dispose();
        GameRig.ResetSlots();
    }
}
