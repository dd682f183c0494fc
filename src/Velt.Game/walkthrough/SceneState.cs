/*
 * Flattens the world into sorted lines of text, keyed by a kind and an object path, so that two
 * moments can be compared entry by entry. Take walks all objects once and meanwhile collects those
 * that flowchart commands refer to; their place and opacity are added after the walk, followed by
 * the camera and session flags. Runner takes one snapshot at a remember step and another at a same
 * step, and Differences puts what changed into words.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Walkthrough;

/// <summary>
/// What the story leaves in a room, as text to compare between two moments of a walkthrough: which
/// objects are active (the touch marks aside), the texts and terms of the room, where the objects its
/// flowcharts move or fade stand and how opaque they are, the camera, the lock and transition flags,
/// the flowcharts' variables and running blocks.
/// </summary>
public static class SceneState
{
    public static SortedDictionary<string, string> Take(World w)
    {
        var s = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var scene = w.ActiveScene;
        // A set, because several commands may name the same object and it needs recording only
        // once.
        var touched = new HashSet<GameObject>();
        foreach (var go in w.AllObjects())
        {
            var path = PathOf(go);
            if (path.StartsWith("/Managers/TouchMarks", StringComparison.Ordinal)) continue;
            // The object's own switch, not its state in the hierarchy: turning off a parent shows
            // as one difference, not one for each child.
            s["active " + path] = go.activeSelf ? "on" : "off";
            // Objects outside the active scene give only their active flag.
            if (go.scene != scene) continue;
            if (go.GetComponent<Text>() is { } t) s["text " + path] = t.text;
            if (go.GetComponent<LocalizedText>() is { } lt) s["term " + path] = lt.term;
            foreach (var f in go.GetComponents<Flowchart>())
            {
                foreach (var v in f.variables)
                    if (v != null) s[$"variable {path} {v.key}"] = VariableText(f, v);
                foreach (var b in f.blocks)
                {
                    if (b == null) continue;
                    s[$"block {path} {b.name}"] = b.IsExecuting ? "running" : "idle";
                    foreach (var c in b.commands)
                        if (c != null) Referenced(c, touched);
                }
            }
        }
        foreach (var go in touched)
        {
            if (!EngineObject.Alive(go)) continue;
            var path = PathOf(go);
            s["position " + path] = Vec(go.transform.position);
            if (go.GetComponent<IColorTarget>() is { } ct) s["alpha " + path] = Num(ct.color.a);
        }
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam))
        {
            s["camera position"] = Vec(cam.transform.position);
            s["camera movingCamCutscene"] = cam.movingCamCutscene.ToString();
            s["camera lockCamera"] = cam.lockCamera.ToString();
            if (EngineObject.Alive(cam.frontScreen)) s["front screen"] = Num(cam.frontScreen.color.a) + " " + Num(cam.frontScreen.color.r);
        }
        var gd = GameData.instance;
        if (EngineObject.Alive(gd))
        {
            s["session sceneTransitioning"] = gd.sceneTransitioning.ToString();
            s["session isPaused"] = gd.isPaused.ToString();
        }
        return s;
    }

    /// <summary>Null when <paramref name="now"/> is <paramref name="then"/>, else the first few differences.</summary>
    public static string Differences(IReadOnlyDictionary<string, string> then, IReadOnlyDictionary<string, string> now)
    {
        var diffs = new List<string>();
        // Two passes are needed: this one finds entries changed or gone, the next those that only
        // the later snapshot has.
        foreach (var (k, v) in then)
            if (!now.TryGetValue(k, out var n)) diffs.Add($"{k}: {v}, now gone");
            else if (n != v) diffs.Add($"{k}: {v}, now {n}");
        foreach (var k in now.Keys)
            if (!then.ContainsKey(k)) diffs.Add($"{k}: new, {now[k]}");
        if (diffs.Count == 0) return null;
        // The count covers all differences, but only the first six are quoted, to keep the failure
        // report short.
        return $"{diffs.Count} differences: " + string.Join("; ", diffs.Take(6));
    }

    /// <summary>The objects a command's fields name (objects, components and lists of them).</summary>
    static void Referenced(Command c, HashSet<GameObject> into)
    {
        // Reads public instance fields, inherited ones included. Lists are opened one level deep;
        // Add ignores whatever is neither an object nor a component.
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(c);
            if (v is IList list && v is not string)
                foreach (var item in list) Add(item, into);
            else Add(v, into);
        }
    }

    static void Add(object o, HashSet<GameObject> into)
    {
        // A component stands for the object it sits on. Flowcharts are left out, so a command that
        // merely refers to one does not put its object among those watched for position.
        if (o is GameObject go && EngineObject.Alive(go)) into.Add(go);
        else if (o is Component c && EngineObject.Alive(c) && c is not Flowchart) into.Add(c.gameObject);
    }

    /// <summary>
    /// The value is asked of the flowchart by key; types other than the three named are read as
    /// strings.
    /// </summary>
    static string VariableText(Flowchart f, Variable v) => v.type switch
    {
        VariableType.Integer => f.GetIntegerVariable(v.key).ToString(CultureInfo.InvariantCulture),
        VariableType.Float => Num(f.GetFloatVariable(v.key)),
        VariableType.Boolean => f.GetBooleanVariable(v.key).ToString(),
        _ => f.GetStringVariable(v.key),
    };

    /// <summary>
    /// Names from the root down, as scripts write their targets: Drawer under Room gives
    /// "/Room/Drawer". The walk goes upward, hence the Reverse.
    /// </summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return "/" + string.Join("/", parts);
    }

    /// <summary>
    /// Three decimals, so tiny drift does not count as a change: 0.49996 and 0.5 both give "0.5".
    /// </summary>
    static string Num(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
    static string Vec(Vector3 v) => $"({Num(v.X)}, {Num(v.Y)}, {Num(v.Z)})";
}
