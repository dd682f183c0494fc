namespace Velt.Engine.Tweens;

/// <summary>
/// Handle to a running tween. Settings chain (<c>.SetEase(..).SetLoops(..).OnComplete(..)</c>). Once the
/// tween has completed or been killed the handle goes stale: every call does nothing and
/// <see cref="IsActive"/> is false, even after the pooled tween behind it has been reused.
/// <c>default(Tween)</c> is a stale handle. A tween inside a sequence is driven by the sequence: control
/// calls (Kill, Complete, Pause, Play) on it are ignored, and its delay and loops are fixed.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore core;
    internal readonly int id;

    internal Tween(TweenCore c)
    {
        core = c;
        id = c.id;
    }

    bool Live => core != null && core.id == id;
    bool TopLevel => Live && core.parent == null;

    bool Timing(string what)
    {
        if (!Live) return false;
        if (!core.locked && !core.started) return true;
        Log.Warning($"Tween: {what} ignored, the tween has started or is inside a sequence");
        return false;
    }

    // ---- state -----------------------------------------------------------------------------------
    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live;
    /// <summary>Active and not paused (a nested tween: its sequence is not paused).</summary>
    public bool IsPlaying => Live && !core.Root.paused;
    public bool IsNested => Live && core.parent != null;
    /// <summary>Seconds played, all loops counted, the delay not.</summary>
    public float Elapsed => Live ? core.Elapsed : 0f;
    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Live ? core.duration : 0f;
    public float Delay => Live ? core.delay : 0f;
    /// <summary>Number of plays; -1 = forever.</summary>
    public int Loops => Live ? core.loops : 0;
    public int CompletedLoops => Live && core.started ? core.loop : 0;
    public object Target => Live ? core.target : null;

    // ---- settings --------------------------------------------------------------------------------
    public Tween SetEase(Ease ease)
    {
        if (Live) { core.ease = ease; core.customEase = null; }
        return this;
    }

    /// <summary>A custom curve from time progress (0..1) to value progress (0 at 0 and 1 at 1).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live) core.customEase = curve;
        return this;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing("SetDelay")) core.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of plays (-1 = forever) and what happens between them.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (!Live) return this;
        if (core.locked) { Log.Warning("Tween: SetLoops ignored, the tween is inside a sequence"); return this; }
        core.loops = loops < 0 ? -1 : Math.Max(1, loops);
        core.loopType = type;
        return this;
    }

    /// <summary>Unscaled tweens run in real time: they go on while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live) core.unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="target"/> (found again by <see cref="Tweens.Kill"/> and friends).
    /// When the target is an engine object the tween dies with it: killed without completing.
    /// </summary>
    public Tween SetTarget(object target)
    {
        if (Live) { core.target = target; core.targetObject = target as EngineObject; }
        return this;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Timing("SetRelative")) core.relative = relative;
        return this;
    }

    /// <summary>Once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action a) { if (Live) core.onStart = a; return this; }
    /// <summary>Every frame the tween moved.</summary>
    public Tween OnUpdate(Action a) { if (Live) core.onUpdate = a; return this; }
    /// <summary>At the end of each loop, the last one included.</summary>
    public Tween OnStepComplete(Action a) { if (Live) core.onStepComplete = a; return this; }
    /// <summary>When the tween reaches its end (or <see cref="Complete"/> is called); not when it is killed.</summary>
    public Tween OnComplete(Action a) { if (Live) core.onComplete = a; return this; }
    /// <summary>When the tween goes away for any reason (after OnComplete when it completes).</summary>
    public Tween OnKill(Action a) { if (Live) core.onKill = a; return this; }

    // ---- control ---------------------------------------------------------------------------------
    /// <summary>Stops the tween: the value stays where it is, or with <paramref name="complete"/> jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!TopLevel) return;
        if (complete) core.Finish();
        else core.Kill();
    }

    /// <summary>Jumps to the end value (the end of the last loop), fires OnComplete and ends the tween.</summary>
    public void Complete()
    {
        if (TopLevel) core.Finish();
    }

    public void Pause() { if (TopLevel) core.paused = true; }
    public void Play() { if (TopLevel) core.paused = false; }
    public void TogglePause() { if (TopLevel) core.paused = !core.paused; }

    /// <summary>For a coroutine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has completed or been killed.</summary>
    public IYieldInstruction WaitForCompletion() => new TweenWait(core, id);

    public bool Equals(Tween o) => core == o.core && id == o.id;
    public override bool Equals(object obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => Live ? $"Tween({core.kind}, {core.Elapsed:0.###}/{core.duration:0.###} s)" : "Tween(dead)";
}
