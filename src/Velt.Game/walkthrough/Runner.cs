/*
 * Turns the steps of a script into mouse, key and pad input, and checks the world between them.
 * Run and RunStep are iterators that yield once for each frame to be played, so every Advance
 * resumes the step where the last frame left it. A step fails by setting Failure and ending; Run
 * then closes the whole script, and Passed and Report tell the outcome. Targets are found through
 * ScreenLocator, expectations on files go to RecordChecks and remembered rooms to SceneState.
 */
using System.Globalization;
using System.Reflection;
using Velt.Engine;

namespace Velt.Game.Walkthrough;

/// <summary>
/// Plays a <see cref="Script"/> against a world through a scripted input source, one frame at a
/// time: the caller runs <see cref="Advance"/> before each frame and stops when it returns false.
/// </summary>
public sealed class Runner
{
    public const float Frame = 1f / 60f;
    /// <summary>The screen that fixed points of a script are written for.</summary>
    public static readonly Vector2 Reference = new(1920, 1080);

    readonly Script script;
    readonly World world;
    readonly ScriptedInputSource input;
    /// <summary>
    /// The suspended Run iterator. The numbers it yields carry no meaning; a yield only hands one
    /// frame to the caller.
    /// </summary>
    readonly IEnumerator<int> steps;
    /// <summary>
    /// Set on success, failure and Stop alike, which is why Passed also looks at Failure.
    /// </summary>
    bool finished;
    /// <summary>
    /// Snapshots by the name a remember step gave them; remembering the same name again replaces
    /// the earlier one.
    /// </summary>
    readonly Dictionary<string, SortedDictionary<string, string>> remembered = new(StringComparer.Ordinal);

    /// <summary>Index of the step under way (0-based), or the step that failed.</summary>
    public int StepIndex { get; private set; }
    public string Failure { get; private set; }
    /// <summary>Frames played so far (one per <see cref="Advance"/> that went on).</summary>
    public int Frames { get; private set; }
    public bool Passed => finished && Failure == null;

    public Runner(Script script, World world, ScriptedInputSource input)
    {
        this.script = script;
        this.world = world;
        this.input = input;
        // The world reads this source from now on. No step has run yet, since the iterator starts
        // only at the first Advance.
        world.InputSource = input;
        steps = Run().GetEnumerator();
    }

    /// <summary>Sets the input for the next frame; false when the script is over (passed or failed).</summary>
    public bool Advance()
    {
        // The call that ends the script is not counted as a frame. A script of one tap yields
        // three times, so Frames is 3 and the fourth call returns false.
        if (finished) return false;
        if (!steps.MoveNext()) finished = true;
        if (!finished) Frames++;
        return !finished;
    }

    /// <summary>Marks the run as stopped from outside (frame limit, window closed) if it had not ended.</summary>
    public void Stop(string why)
    {
        if (finished) return;
        finished = true;
        Failure ??= why;
    }

    /// <summary>The one-line report: which step failed and why, or that every expectation held.</summary>
    public string Report()
    {
        if (Passed) return $"walkthrough {script.File}: all {script.Steps.Count} steps passed in {Frames} frames ({Secs(Frames * Frame)} s of play)";
        // StepIndex stays on the failed step because Run leaves its loop before counting on; the
        // report adds 1 for the reader.
        var st = StepIndex < script.Steps.Count ? script.Steps[StepIndex] : null;
        var where = st != null ? $"step {StepIndex + 1} ({st.Where()}, {st.Describe()})" : "end";
        return $"walkthrough {script.File}: failed at {where}: {Failure ?? "not finished"}";
    }

    /// <summary>
    /// Unscaled, so waits and timeouts run on while the game slows or stops its scaled time.
    /// </summary>
    float Now => world.time.unscaledTime;

    IEnumerable<int> Run()
    {
        for (StepIndex = 0; StepIndex < script.Steps.Count; StepIndex++)
        {
            var st = script.Steps[StepIndex];
            // A step that never yields, such as expect or remember, takes no frame: the next step
            // begins within the same Advance.
            foreach (var f in RunStep(st)) yield return f;
            if (Failure != null) { finished = true; yield break; }
        }
        finished = true;
    }

    IEnumerable<int> RunStep(Step st)
    {
        switch (st.kind)
        {
            case StepKind.Tap:
            {
                // The target is found once, before any input. The pointer then rests on it for one
                // frame, is pressed for the next and let go in the third.
                if (!Point(st.target, st.at, out var p)) yield break;
                input.MouseMove(p);
                yield return 0;
                input.MouseDown(p);
                yield return 0;
                input.MouseUp();
                yield return 0;
                break;
            }
            case StepKind.Drag:
            {
                if (!Point(st.target, st.at, out var a)) yield break;
                input.MouseMove(a);
                yield return 0;
                input.MouseDown(a);
                yield return 0;
                // Frames for the way: 0.4 s gives 24, while 0.1 s would give 6 and is raised to 8,
                // so that even a quick drag passes through points in between.
                int n = Math.Max(8, (int)MathF.Ceiling(st.seconds / Frame));
                for (int i = 1; i <= n; i++)
                {
                    // the end point is found again each frame: the target may move (the view pans)
                    if (!Point(st.to, st.toAt, out var b)) { input.MouseUp(); yield break; }
                    // The start a stays fixed while the end b is fresh, so at i = n the pointer is
                    // exactly on the target's present place.
                    input.MouseMove(Vector2.Lerp(a, b, i / (float)n));
                    yield return 0;
                }
                // One more frame at the end point with the button still down, so the release comes
                // after the last move has been played.
                yield return 0;
                input.MouseUp();
                yield return 0;
                break;
            }
            case StepKind.Key:
                input.Key(st.key, true);
                yield return 0;
                input.Key(st.key, false);
                yield return 0;
                break;
            case StepKind.Pad:
                input.PadButton(st.pad, true);
                yield return 0;
                input.PadButton(st.pad, false);
                yield return 0;
                break;
            case StepKind.Wait:
            {
                // The loop stops 0.0001 s short of the goal, so float rounding in the clock does
                // not cost an extra frame. A wait of 0 plays none.
                float until = Now + st.seconds;
                while (Now < until - 1e-4f) yield return 0;
                break;
            }
            case StepKind.WaitScene:
            {
                // The right name is not enough: a load still pending keeps the step waiting. The
                // condition is tested before the time limit, so a scene that is ready just at the
                // limit still passes.
                float until = Now + st.seconds;
                while (!SceneIs(st.scene) || world.HasPendingLoad)
                {
                    if (Now >= until) { Failure = $"scene is {world.ActiveScene?.name}, not {st.scene}, after {Secs(st.seconds)} s"; yield break; }
                    yield return 0;
                }
                break;
            }
            case StepKind.WaitFor:
            {
                float until = Now + st.seconds;
                string why;
                // The whole expectation is checked anew each frame, and why keeps the latest
                // reason for the timeout message.
                while ((why = Check(st.expect)) != null)
                {
                    if (Now >= until) { Failure = $"{why} after {Secs(st.seconds)} s"; yield break; }
                    yield return 0;
                }
                break;
            }
            case StepKind.Expect:
                // Checked once, in the present state of the world; a null result leaves Failure
                // empty and the script goes on.
                Failure = Check(st.expect);
                break;
            case StepKind.Remember:
                remembered[st.state] = SceneState.Take(world);
                break;
            case StepKind.Same:
                if (!remembered.TryGetValue(st.state, out var then)) Failure = $"no state remembered as {st.state}";
                else if (SceneState.Differences(then, SceneState.Take(world)) is { } diff) Failure = $"not as {st.state}: {diff}";
                break;
        }
    }

    static string Secs(float s) => s.ToString("0.##", CultureInfo.InvariantCulture);

    bool SceneIs(string name) => string.Equals(world.ActiveScene?.name, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Finds the screen point for a press. On false, Failure is already set and the calling step
    /// must end. A fixed point is scaled on each axis by itself: (960, 540) on a 1280 x 720 screen
    /// becomes (640, 360).
    /// </summary>
    bool Point(string target, Vector2? at, out Vector2 p)
    {
        p = default;
        // fixed points are written for a 1920 x 1080 screen and land on the same spot of any other
        if (at.HasValue) { p = at.Value * new Vector2(world.screenWidth / Reference.X, world.screenHeight / Reference.Y); return true; }
        var go = ScreenLocator.Resolve(world, target, out var why);
        if (go == null) { Failure = why; return false; }
        // Resolve also finds inactive objects, so they have to be turned away here before a point
        // is looked for.
        if (!go.activeInHierarchy) { Failure = $"{target} is not active"; return false; }
        var sp = ScreenLocator.Locate(world, go);
        if (sp == null) { Failure = $"{target} is not on screen (no camera draws it)"; return false; }
        p = sp.Value;
        if (p.X < 0 || p.Y < 0 || p.X > world.screenWidth || p.Y > world.screenHeight)
        {
            Failure = $"{target} is off screen at ({p.X:0}, {p.Y:0})";
            return false;
        }
        return true;
    }

    /// <summary>Null when every part of <paramref name="e"/> holds, else what did not.</summary>
    public string Check(Expectation e)
    {
        // The first part that does not hold gives the reason, so the order here decides what is
        // reported; the files on disk are read last.
        if (e.scene != null && !SceneIs(e.scene)) return $"scene is {world.ActiveScene?.name}, not {e.scene}";
        foreach (var path in e.active)
        {
            var go = ScreenLocator.Resolve(world, path, out var why);
            if (go == null) return why;
            if (!go.activeInHierarchy) return $"{path} is not active";
        }
        // The object must exist and be off; one that is not found fails here, and belongs under
        // missing instead.
        foreach (var path in e.inactive)
        {
            var go = ScreenLocator.Resolve(world, path, out var why);
            if (go == null) return why;
            if (go.activeInHierarchy) return $"{path} is active";
        }
        foreach (var path in e.exists)
            if (ScreenLocator.Resolve(world, path, out var why) == null) return why;
        foreach (var path in e.missing)
            if (ScreenLocator.Resolve(world, path, out _) != null) return $"{path} exists";
        foreach (var f in e.fields)
        {
            var why = CheckField(f);
            if (why != null) return why;
        }
        return RecordChecks.Check(world, e);
    }

    string CheckField(FieldCheck f)
    {
        var go = ScreenLocator.Resolve(world, f.path, out var why);
        if (go == null) return why;
        Component comp = null;
        // Matched by the component's own type name without namespace, ignoring case; a base class
        // name does not match. The first hit is taken.
        foreach (var c in go.GetComponents<Component>())
            if (string.Equals(c.GetType().Name, f.component, StringComparison.OrdinalIgnoreCase)) { comp = c; break; }
        if (comp == null) return $"{f.path} has no {f.component}";
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        object value;
        var t = comp.GetType();
        // A public field is preferred to a property of the same name. Indexers are passed over,
        // since GetValue has no index to give them.
        if (t.GetField(f.field, flags) is { } fi) value = fi.GetValue(comp);
        else if (t.GetProperty(f.field, flags) is { } pi && pi.GetIndexParameters().Length == 0) value = pi.GetValue(comp);
        else return $"{f.component} has no field {f.field}";
        // Text in the form a script writes it, whatever the machine's culture: 1.5 is "1.5", true
        // is "true" and no value is "null".
        var text = value switch
        {
            null => "null",
            bool b => b ? "true" : "false",
            IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        return string.Equals(text, f.equals, StringComparison.OrdinalIgnoreCase) ? null : $"{f.path} {f.component}.{f.field} is {text}, not {f.equals}";
    }
}
