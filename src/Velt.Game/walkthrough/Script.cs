using System.Globalization;
using Velt.Engine;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Velt.Game.Walkthrough;

/// <summary>
/// A walkthrough file:
/// <code>
/// start: { fresh: true, scene: MainMenu, language: English, seed: 1 }
/// steps:
///   - tap: /MenuCanvas/NewGame            # or { at: [960, 540] }: pixels of a 1920 x 1080 screen, origin bottom-left
///   - drag: { from: inventory:key_brass, to: /Room/Door, seconds: 0.4 }
///   - key: Escape                         # an engine key name; pad: Command for a game-pad button
///   - wait: 1.5                           # seconds
///   - waitScene: Set1                     # or { name: Set1, timeout: 20 }
///   - waitFor: { active: /Room/Drawer, timeout: 5 }
///   - expect: { active: /A, inactive: [/B, /C], scene: Set2, exists: /D, missing: /E,
///               field: { path: /Pad, component: Keypad, field: entered, equals: "123" } }
///   - expect: { save: { Chapter: 2, UnlockedChapter: 2 }, unlocked: ACH_Photo, locked: [ACH_Final] }
/// </code>
/// </summary>
public sealed class Script
{
    public const float DefaultTimeout = 30f;

    public string File { get; private set; }
    public bool Fresh;
    public string StartScene, Language;
    public int? Seed;
    public readonly List<Step> Steps = new();

    public static Script Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    public static Script Parse(string yaml, string file = "walkthrough")
    {
        var s = new Script { File = file };
        var ys = new YamlStream();
        try { ys.Load(new StringReader(yaml)); }
        catch (YamlException ex) { throw new ContentException($"not valid YAML: {ex.Message}", file: file, line: (int)ex.Start.Line, inner: ex); }
        if (ys.Documents.Count == 0 || ys.Documents[0].RootNode is not YamlMappingNode root)
            throw new ContentException("a walkthrough is a mapping with \"steps\"", file: file);

        foreach (var (k, v) in root.Children)
        {
            var key = Scalar(k, file);
            switch (key)
            {
                case "start": ParseStart(s, v, file); break;
                case "steps":
                    if (v is not YamlSequenceNode seq) throw Err(v, file, "\"steps\" is a list");
                    foreach (var item in seq) s.Steps.Add(ParseStep(item, file));
                    break;
                default: throw Err(k, file, $"unknown key \"{key}\" (start, steps)");
            }
        }
        if (s.Steps.Count == 0) throw new ContentException("a walkthrough needs at least one step", file: file);
        return s;
    }

    static void ParseStart(Script s, YamlNode v, string file)
    {
        if (v is not YamlMappingNode m) throw Err(v, file, "\"start\" is a mapping");
        foreach (var (k, val) in m.Children)
        {
            var key = Scalar(k, file);
            switch (key)
            {
                case "fresh": s.Fresh = Bool(val, file); break;
                case "scene": s.StartScene = Scalar(val, file); break;
                case "language": s.Language = Scalar(val, file); break;
                case "seed": s.Seed = (int)Number(val, file); break;
                default: throw Err(k, file, $"unknown start key \"{key}\" (fresh, scene, language, seed)");
            }
        }
    }

    static Step ParseStep(YamlNode node, string file)
    {
        if (node is not YamlMappingNode m || m.Children.Count != 1)
            throw Err(node, file, "each step is one \"kind: value\" pair");
        var (k, v) = m.Children.First();
        var kind = Scalar(k, file);
        var st = new Step { line = (int)node.Start.Line };
        switch (kind)
        {
            case "tap":
                st.kind = StepKind.Tap;
                if (v is YamlMappingNode tm)
                {
                    foreach (var (tk, tv) in tm.Children)
                        switch (Scalar(tk, file))
                        {
                            case "at": st.at = Point(tv, file); break;
                            case "target": st.target = Scalar(tv, file); break;
                            default: throw Err(tk, file, "tap takes \"at\" or \"target\"");
                        }
                    if (st.at == null && st.target == null) throw Err(v, file, "tap needs an object path or \"at\"");
                }
                else st.target = Scalar(v, file);
                break;
            case "drag":
                st.kind = StepKind.Drag;
                st.seconds = 0.4f;
                if (v is not YamlMappingNode dm) throw Err(v, file, "drag is { from: ..., to: ... }");
                foreach (var (dk, dv) in dm.Children)
                    switch (Scalar(dk, file))
                    {
                        case "from": if (dv is YamlSequenceNode) st.at = Point(dv, file); else st.target = Scalar(dv, file); break;
                        case "to": if (dv is YamlSequenceNode) st.toAt = Point(dv, file); else st.to = Scalar(dv, file); break;
                        case "seconds": st.seconds = Number(dv, file); break;
                        default: throw Err(dk, file, "drag takes from, to and seconds");
                    }
                if ((st.target == null && st.at == null) || (st.to == null && st.toAt == null)) throw Err(v, file, "drag needs both \"from\" and \"to\"");
                break;
            case "key":
                st.kind = StepKind.Key;
                var kn = Scalar(v, file);
                if (!Enum.TryParse(kn, true, out st.key) || st.key is KeyCode.None or KeyCode.Count)
                    throw Err(v, file, $"unknown key \"{kn}\"");
                break;
            case "pad":
                st.kind = StepKind.Pad;
                var pn = Scalar(v, file);
                if (!Enum.TryParse(pn, true, out st.pad) || st.pad == GamepadButton.Count)
                    throw Err(v, file, $"unknown game-pad button \"{pn}\"");
                break;
            case "wait":
                st.kind = StepKind.Wait;
                st.seconds = Number(v, file);
                if (st.seconds < 0) throw Err(v, file, "wait needs seconds >= 0");
                break;
            case "waitScene":
                st.kind = StepKind.WaitScene;
                st.seconds = DefaultTimeout;
                if (v is YamlMappingNode wm)
                {
                    foreach (var (wk, wv) in wm.Children)
                        switch (Scalar(wk, file))
                        {
                            case "name": st.scene = Scalar(wv, file); break;
                            case "timeout": st.seconds = Number(wv, file); break;
                            default: throw Err(wk, file, "waitScene takes name and timeout");
                        }
                    if (st.scene == null) throw Err(v, file, "waitScene needs a name");
                }
                else st.scene = Scalar(v, file);
                break;
            case "waitFor":
            case "expect":
                st.kind = kind == "expect" ? StepKind.Expect : StepKind.WaitFor;
                st.seconds = DefaultTimeout;
                st.expect = ParseExpect(v, file, kind == "waitFor" ? st : null);
                break;
            default:
                throw Err(k, file, $"unknown step \"{kind}\" (tap, drag, key, pad, wait, waitScene, waitFor, expect)");
        }
        return st;
    }

    static Expectation ParseExpect(YamlNode v, string file, Step waitStep)
    {
        if (v is not YamlMappingNode m) throw Err(v, file, "expect is a mapping such as { active: /Path }");
        var e = new Expectation();
        foreach (var (k, val) in m.Children)
        {
            var key = Scalar(k, file);
            switch (key)
            {
                case "active": e.active.AddRange(Paths(val, file)); break;
                case "inactive": e.inactive.AddRange(Paths(val, file)); break;
                case "exists": e.exists.AddRange(Paths(val, file)); break;
                case "missing": e.missing.AddRange(Paths(val, file)); break;
                case "scene": e.scene = Scalar(val, file); break;
                case "field":
                    foreach (var f in val is YamlSequenceNode fs ? fs.Children : new List<YamlNode> { val })
                        e.fields.Add(ParseField(f, file));
                    break;
                case "save":
                    if (val is not YamlMappingNode sm) throw Err(val, file, "save is a mapping of record fields, such as { Chapter: 2 }");
                    foreach (var (sk, sv) in sm.Children) e.save[Scalar(sk, file)] = Scalar(sv, file);
                    break;
                case "unlocked": e.unlocked.AddRange(Paths(val, file)); break;
                case "locked": e.locked.AddRange(Paths(val, file)); break;
                case "timeout" when waitStep != null: waitStep.seconds = Number(val, file); break;
                default: throw Err(k, file, $"unknown check \"{key}\" (active, inactive, exists, missing, scene, field, save, unlocked, locked{(waitStep != null ? ", timeout" : "")})");
            }
        }
        if (e.IsEmpty) throw Err(v, file, "nothing to check");
        return e;
    }

    static FieldCheck ParseField(YamlNode v, string file)
    {
        if (v is not YamlMappingNode m) throw Err(v, file, "field is { path, component, field, equals }");
        var f = new FieldCheck();
        foreach (var (k, val) in m.Children)
            switch (Scalar(k, file))
            {
                case "path": f.path = Scalar(val, file); break;
                case "component": f.component = Scalar(val, file); break;
                case "field": f.field = Scalar(val, file); break;
                case "equals": f.equals = Scalar(val, file); break;
                default: throw Err(k, file, "field takes path, component, field and equals");
            }
        if (f.path == null || f.component == null || f.field == null || f.equals == null)
            throw Err(v, file, "field needs path, component, field and equals");
        return f;
    }

    static IEnumerable<string> Paths(YamlNode v, string file) =>
        v is YamlSequenceNode s ? s.Children.Select(c => Scalar(c, file)).ToList() : new List<string> { Scalar(v, file) };

    static Vector2 Point(YamlNode v, string file)
    {
        if (v is YamlSequenceNode s && s.Children.Count == 2) return new Vector2(Number(s[0], file), Number(s[1], file));
        throw Err(v, file, "a screen point is [x, y]");
    }

    static string Scalar(YamlNode n, string file) =>
        n is YamlScalarNode s && s.Value != null && s.Value.Length > 0 ? s.Value : throw Err(n, file, "expected a value here");

    static float Number(YamlNode n, string file)
    {
        var t = Scalar(n, file);
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw Err(n, file, $"\"{t}\" is not a number");
    }

    static bool Bool(YamlNode n, string file)
    {
        var t = Scalar(n, file);
        return bool.TryParse(t, out var b) ? b : throw Err(n, file, $"\"{t}\" is not true or false");
    }

    static ContentException Err(YamlNode n, string file, string message) => new(message, file: file, line: (int)n.Start.Line);
}
