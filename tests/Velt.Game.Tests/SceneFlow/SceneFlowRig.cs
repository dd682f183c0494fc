using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.SceneFlow;

/// <summary>Notes the frame in which its block reaches it, then goes on.</summary>
[Serializable]
public sealed class Mark : Command
{
    public static List<(string label, int frame)> Seen => seenList ??= new();
    [ThreadStatic] static List<(string label, int frame)> seenList;
    public string label = "";

    public override void OnEnter()
    {
        Seen.Add((label, Time.frameCount));
        Continue();
    }
}

/// <summary>
/// A room over the real content with the managers rig, played in a fixed scene order (index 0
/// MainMenu, 1 TestRoom, 2 TestDoorA, 3 TestDoorB) whatever scenes.yaml lists; tests give those
/// names their own rooms. Notes error lines of the log.
/// </summary>
public sealed class SceneFlowRig : IDisposable
{
    public readonly TestWorld tw;
    public readonly List<string> errors = new();
    public readonly List<string> lines = new();

    public SceneFlowRig(string start, params (string name, string yaml)[] scenes)
    {
        Mark.Seen.Clear();
        Log.Written += Note;
        tw = GameRig.TestRooms(scenes);
        tw.Content().UseSceneList(new SceneList("Loading", new[] { "MainMenu", "TestRoom", "TestDoorA", "TestDoorB" }));
        tw.Load(start);
        tw.StepFrames(40);
    }

    void Note(LogLevel level, string m)
    {
        lines.Add(m);
        if (level == LogLevel.Error) errors.Add(m);
    }

    /// <summary>A room: the rig, a bootstrap with a camera limit of 5, and the given objects (YAML list items).</summary>
    public static string Room(string objects = "") => GameRig.Room(objects: objects);

    /// <summary>A room with one flowchart whose block "Run" starts on the message "go" and runs the given commands (YAML list items, 10 spaces in).</summary>
    public static string FlowRoom(string commands, string objects = "") => Room(
        "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
        "            - name: Run\n              trigger: MessageReceived\n              message: go\n              commands:\n" +
        commands + objects);

    public static string Scene => SceneManager.GetActiveScene()?.name;
    public static CameraMovement Cam => CameraMovement.instance;
    public static SpriteRenderer Front => CameraMovement.instance.frontScreen;

    public T Get<T>(string path) where T : class => tw.Get<T>(path);

    public void Dispose()
    {
        Log.Written -= Note;
        Time.timeScale = 1f;
        tw.Dispose();
        GameRig.ResetSlots();
    }
}
