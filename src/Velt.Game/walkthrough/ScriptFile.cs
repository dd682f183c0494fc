using Velt.Engine;
using Velt.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Velt.Game.Walkthrough;

/// <summary>
/// A walkthrough file as the content loader binds it: "start", and "steps" whose items name their
/// kind (tap, drag, key ...). Short forms such as "tap: /Room/Door" or "wait: 1.5" are the kinds'
/// short-form constructors. <see cref="ToScript"/> adds the checks the binder cannot make.
/// </summary>
internal sealed class ScriptFile
{
    public Start start;
    public List<WalkthroughStep> steps;

    public sealed class Start
    {
        public bool fresh;
        public string scene, language;
        public int? seed;
        /// <summary>A save record the fresh data folder starts with (fields by name).</summary>
        public Dictionary<string, string> save;
        /// <summary>Achievements the fresh data folder's store already holds.</summary>
        public OneOrMany<string> unlocked;
    }

    /// <summary>One value, or a list of them.</summary>
    public sealed class OneOrMany<T>
    {
        public readonly List<T> items = new();
        public OneOrMany() { }
        [ShortForm] public OneOrMany(T one) => items.Add(one);
        [ShortForm] public OneOrMany(List<T> many) => items.AddRange(many);
    }

    /// <summary>An object path (or "prefix:name"), or a fixed point of a 1920 x 1080 screen.</summary>
    public sealed class Spot
    {
        public string target;
        public Vector2? at;
        public Spot() { }
        [ShortForm] public Spot(string target) => this.target = target;
        [ShortForm] public Spot(Vector2 at) => this.at = at;
        public bool Given => target != null || at != null;
    }

    public abstract class WalkthroughStep
    {
        /// <summary>Fills <paramref name="st"/>; returns what is wrong, or null.</summary>
        public abstract string Fill(Step st);
    }

    public sealed class Tap : WalkthroughStep
    {
        public string target;
        public Vector2? at;
        public Tap() { }
        [ShortForm] public Tap(string target) => this.target = target;

        public override string Fill(Step st)
        {
            (st.kind, st.target, st.at) = (StepKind.Tap, target, at);
            return target == null && at == null ? "tap needs an object path or \"at\"" : null;
        }
    }

    public sealed class Drag : WalkthroughStep
    {
        public Spot from, to;
        public float seconds = 0.4f;

        public override string Fill(Step st)
        {
            (st.kind, st.seconds) = (StepKind.Drag, seconds);
            (st.target, st.at, st.to, st.toAt) = (from?.target, from?.at, to?.target, to?.at);
            return from?.Given == true && to?.Given == true ? null : "drag needs both \"from\" and \"to\"";
        }
    }

    public sealed class Key : WalkthroughStep
    {
        public KeyCode key;
        public Key() { }
        [ShortForm] public Key(KeyCode key) => this.key = key;

        public override string Fill(Step st)
        {
            (st.kind, st.key) = (StepKind.Key, key);
            return key is KeyCode.None or KeyCode.Count ? $"unknown key \"{key}\"" : null;
        }
    }

    public sealed class Pad : WalkthroughStep
    {
        public GamepadButton button;
        public Pad() { }
        [ShortForm] public Pad(GamepadButton button) => this.button = button;

        public override string Fill(Step st)
        {
            (st.kind, st.pad) = (StepKind.Pad, button);
            return button == GamepadButton.Count ? $"unknown game-pad button \"{button}\"" : null;
        }
    }

    public sealed class Wait : WalkthroughStep
    {
        public float seconds;
        public Wait() { }
        [ShortForm] public Wait(float seconds) => this.seconds = seconds;

        public override string Fill(Step st)
        {
            (st.kind, st.seconds) = (StepKind.Wait, seconds);
            return seconds < 0 ? "wait needs seconds >= 0" : null;
        }
    }

    public sealed class WaitScene : WalkthroughStep
    {
        public string name;
        public float timeout = Script.DefaultTimeout;
        public WaitScene() { }
        [ShortForm] public WaitScene(string name) => this.name = name;

        public override string Fill(Step st)
        {
            (st.kind, st.scene, st.seconds) = (StepKind.WaitScene, name, timeout);
            return name == null ? "waitScene needs a name" : null;
        }
    }

    /// <summary>Keeps the room's state (<see cref="SceneState"/>) under a name.</summary>
    public sealed class Remember : WalkthroughStep
    {
        public string name;
        public Remember() { }
        [ShortForm] public Remember(string name) => this.name = name;

        public override string Fill(Step st)
        {
            (st.kind, st.state) = (StepKind.Remember, name);
            return string.IsNullOrEmpty(name) ? "remember needs a name" : null;
        }
    }

    /// <summary>Checks that the room is as it was when the named state was remembered.</summary>
    public sealed class Same : WalkthroughStep
    {
        public string name;
        public Same() { }
        [ShortForm] public Same(string name) => this.name = name;

        public override string Fill(Step st)
        {
            (st.kind, st.state) = (StepKind.Same, name);
            return string.IsNullOrEmpty(name) ? "same needs a name" : null;
        }
    }

    /// <summary>Plays another walkthrough's steps here (its "start" is not used); the path is from this file's folder.</summary>
    public sealed class Include : WalkthroughStep
    {
        public string file;
        public Include() { }
        [ShortForm] public Include(string file) => this.file = file;

        // expanded by ToScript, never filled as one step
        public override string Fill(Step st) => "include is expanded where it stands";
    }

    /// <summary>The checks of an expect or waitFor step; every given part must hold.</summary>
    public class Expect : WalkthroughStep
    {
        public OneOrMany<string> active, inactive, exists, missing, unlocked, locked;
        public string scene;
        public OneOrMany<FieldCheck> field;
        /// <summary>Fields of the save record, compared as invariant text.</summary>
        public Dictionary<string, string> save;

        public override string Fill(Step st)
        {
            var e = st.expect = new Expectation { scene = scene };
            foreach (var (from, into) in new[] { (active, e.active), (inactive, e.inactive), (exists, e.exists), (missing, e.missing), (unlocked, e.unlocked), (locked, e.locked) })
                if (from != null) into.AddRange(from.items);
            if (field != null) e.fields.AddRange(field.items);
            if (save != null) foreach (var (k, v) in save) e.save[k] = v;
            (st.kind, st.seconds) = (StepKind.Expect, Script.DefaultTimeout);
            if (e.fields.Any(f => f == null || f.path == null || f.component == null || f.field == null || f.equals == null))
                return "field needs path, component, field and equals";
            return e.IsEmpty ? "nothing to check" : null;
        }
    }

    public sealed class WaitFor : Expect
    {
        public float timeout = Script.DefaultTimeout;

        public override string Fill(Step st)
        {
            var why = base.Fill(st);
            (st.kind, st.seconds) = (StepKind.WaitFor, timeout);
            return why;
        }
    }

    /// <summary>The script of a bound file; a step that is not whole throws naming its file, line and place.</summary>
    public Script ToScript(string yaml, string file, Func<string, string> read)
    {
        var s = new Script(file) { Fresh = start?.fresh ?? false, StartScene = start?.scene, Language = start?.language, Seed = start?.seed };
        if (start?.save != null || start?.unlocked != null)
        {
            var why = s.Data.Take(start.save, start.unlocked?.items);
            if (why == null && !s.Fresh) why = "a start with a save or achievements needs fresh: true (it writes them into an empty data folder)";
            if (why != null) throw new ContentException(why, file: file, field: "start", line: 1);
        }
        AddSteps(s.Steps, yaml, file, read, new List<string> { FullName(file) }, null);
        return s;
    }

    /// <summary>This file's steps into <paramref name="into"/>, included files' steps in their place.</summary>
    void AddSteps(List<Step> into, string yaml, string file, Func<string, string> read, List<string> chain, string shownAs)
    {
        if (steps == null || steps.Count == 0) throw new ContentException("a walkthrough needs at least one step", file: file, field: "steps");
        var lines = StepLines(yaml);
        for (int i = 0; i < steps.Count; i++)
        {
            int line = i < lines.Count ? lines[i] : 0;
            if (steps[i] is Include inc)
            {
                IncludeSteps(into, inc, file, $"steps[{i}]", line, read, chain);
                continue;
            }
            var st = new Step { line = line, file = shownAs };
            var why = steps[i] == null ? "a step names its kind (tap, drag, key, pad, wait, waitScene, waitFor, expect, remember, same, include)" : steps[i].Fill(st);
            if (why != null) throw new ContentException(why, file: file, field: $"steps[{i}]", line: st.line);
            into.Add(st);
        }
    }

    static void IncludeSteps(List<Step> into, Include inc, string file, string field, int line, Func<string, string> read, List<string> chain)
    {
        if (string.IsNullOrWhiteSpace(inc.file)) throw new ContentException("include needs a file", file: file, field: field, line: line);
        var path = Path.Combine(Path.GetDirectoryName(file) ?? "", inc.file);
        var full = FullName(path);
        if (chain.Contains(full)) throw new ContentException($"{inc.file} includes itself (through {string.Join(" -> ", chain.Select(Path.GetFileName))})", file: file, field: field, line: line);
        string text;
        try { text = read(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ContentException($"cannot read {inc.file}: {ex.Message}", file: file, field: field, line: line); }
        var data = YamlContent.LoadData<ScriptFile>(text, path)
            ?? throw new ContentException("a walkthrough is a map with \"steps\"", file: path);
        chain.Add(full);
        data.AddSteps(into, text, path, read, chain, Path.GetFileName(path));
        chain.RemoveAt(chain.Count - 1);
    }

    static string FullName(string path) => Path.GetFullPath(path);

    /// <summary>The line of each item of "steps" (the file has been bound, so it reads).</summary>
    static List<int> StepLines(string yaml)
    {
        var ys = new YamlStream();
        ys.Load(new StringReader(yaml));
        var root = (YamlMappingNode)ys.Documents[0].RootNode;
        return root.Children.TryGetValue(new YamlScalarNode("steps"), out var v) && v is YamlSequenceNode seq
            ? seq.Children.Select(c => (int)c.Start.Line).ToList()
            : new List<int>();
    }
}
