/*
 * Supplies the commands, log capture and builders that flowchart tests are put together from. A
 * test makes blocks with Fx.Named or Fx.OnMessage, places them on a template with Fx.Chart, loads
 * it with Fx.Load and reads the outcome from Fx.Transcript. Mark's list and Hold.Last are per
 * thread, and Load resets both.
 */
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Flowcharts;

/// <summary>Writes "label@frame" into the shared transcript and continues at once.</summary>
[Serializable]
public sealed class Mark : Command
{
    public static List<string> Transcript => transcriptList ??= new();
    [ThreadStatic] static List<string> transcriptList;
    public string label = "";
    public Mark() { }
    public Mark(string label) { this.label = label; }
    public override void OnEnter()
    {
        // Written before Continue, so entries of later commands follow this one even if they run
        // inside that call.
        Transcript.Add($"{label}@{Time.frameCount}");
        Continue();
    }
}

/// <summary>Never continues by itself; the test continues it.</summary>
[Serializable]
public sealed class Hold : Command
{
    /// <summary>
    /// The Hold entered most recently on this thread, through which a test can reach the waiting
    /// command and continue it.
    /// </summary>
    [ThreadStatic] public static Hold Last;
    public int stops, resets;
    public override void OnEnter() => Last = this;
    public override void OnStopExecuting() => stops++;
    public override void OnReset() => resets++;
}

/// <summary>Continues twice inside one entry, the second time past the next command.</summary>
[Serializable]
public sealed class ContinueTwice : Command
{
    public override void OnEnter()
    {
        Continue();
        // At index 0 the first call moves on to command 1, and this one asks for command 2 from
        // within the same OnEnter.
        Continue(CommandIndex + 2);
    }
}

[Serializable]
public sealed class Boom : Command
{
    public override void OnEnter() => throw new InvalidOperationException("boom");
}

[Serializable]
public sealed class Say : Command, ILocalizableText
{
    public string text = "";
    public string GetStandardText() => text;
    public void SetStandardText(string t) => text = t;
    public string GetDescription() => "";
    public string GetStringId() => StringIdFor("SAY");
}

/// <summary>Captures log lines of a level and above while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    readonly LogLevel min;
    /// <summary>
    /// Listens from construction on, so earlier lines are not captured. Dispose has to run, or the
    /// static event keeps this object collecting lines from other tests.
    /// </summary>
    public LogCapture(LogLevel min = LogLevel.Warning) { this.min = min; Log.Written += OnWrite; }
    void OnWrite(LogLevel l, string m) { if (l >= min) Lines.Add(m); }
    public void Dispose() => Log.Written -= OnWrite;
}

internal static class Fx
{
    /// <summary>
    /// The message doubles as the block's name, so a test can refer to the block by the text that
    /// triggers it.
    /// </summary>
    public static Block OnMessage(string message, params Command[] commands) =>
        new(message, BlockTrigger.MessageReceived, message) { commands = commands.ToList() };

    public static Block Named(string name, params Command[] commands) => new(name) { commands = commands.ToList() };

    /// <summary>
    /// Hands back the Flowchart as well, so a test can add to it before the template is loaded.
    /// </summary>
    public static GameObject Chart(string objectName, out Flowchart f, params Block[] blocks)
    {
        var go = GameObject.CreateTemplate(objectName);
        f = go.AddComponent<Flowchart>();
        f.blocks = blocks.ToList();
        return go;
    }

    /// <summary>A test world with scene "S" made of <paramref name="roots"/>, loaded; the transcript is cleared.</summary>
    public static TestWorld Load(params GameObject[] roots)
    {
        // Cleared before the load, so that what the flowcharts write while the scene loads is
        // kept.
        Mark.Transcript.Clear();
        Hold.Last = null;
        var tw = new TestWorld();
        tw.Scenes.Add("S", _ => roots);
        tw.Load("S");
        return tw;
    }

    public static string Transcript => string.Join(" ", Mark.Transcript);

    public static Variable Var(string key, VariableType type, string value) => new(key, type, value);
}
