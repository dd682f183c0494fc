using System.Globalization;
using Velt.Engine;

namespace Velt.Game.Walkthrough;

public sealed class Step
{
    public StepKind kind;
    public int line;
    /// <summary>The included file the step was written in (its name), or null for the script's own.</summary>
    public string file;
    /// <summary>Object path (or "prefix:name") for tap, and the drag's start.</summary>
    public string target, to;
    /// <summary>A fixed screen point (engine pixels, bottom-left origin) instead of an object.</summary>
    public Vector2? at, toAt;
    public KeyCode key;
    public GamepadButton pad;
    public float seconds;
    public string scene;
    /// <summary>The name a remembered room state is kept under.</summary>
    public string state;
    public Expectation expect;

    public string Describe() => kind switch
    {
        StepKind.Tap => $"tap {target ?? Point(at)}",
        StepKind.Drag => $"drag {target ?? Point(at)} to {to ?? Point(toAt)}",
        StepKind.Key => $"key {key}",
        StepKind.Pad => $"pad {pad}",
        StepKind.Wait => $"wait {seconds.ToString(CultureInfo.InvariantCulture)}",
        StepKind.WaitScene => $"waitScene {scene}",
        StepKind.WaitFor => "waitFor",
        StepKind.Remember => $"remember {state}",
        StepKind.Same => $"same {state}",
        _ => "expect",
    };

    /// <summary>Where the step was written: "line 12", or "c4gallery.yaml:12" for an included one.</summary>
    public string Where() => file == null ? $"line {line}" : $"{file}:{line}";

    static string Point(Vector2? p) => p is { } v ? $"({v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)})" : "?";
}
