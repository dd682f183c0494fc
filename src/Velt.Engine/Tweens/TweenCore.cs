namespace Velt.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle.
/// <para>
/// Pooling and stale handles: cores are reused, but each life of a core has its own generation
/// (<see cref="id"/>), bumped the moment the tween dies (completed or killed). A handle remembers the
/// generation it was made for and does nothing once the core's differs, so a handle kept past its
/// tween's end can never steer the tween that later reuses the core. A dead core goes back to its pool
/// only once it has left the runner's list.
/// </para>
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Slack for float time sums: 60 frames of 1/60 s make a full second.</summary>
    internal const float Eps = 1e-5f;

    internal TweenRunner runner;
    internal readonly TweenKind kind;
    internal int id = 1;
    internal bool alive;
    /// <summary>In the runner's list (stays there, dead or nested, until the list is compacted).</summary>
    internal bool listed;
    internal SequenceCore parent;
    /// <summary>Timing fixed by the sequence that owns it.</summary>
    internal bool locked;
    internal int spawnFrame;

    // settings
    internal float duration, delay;
    internal int loops;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float> customEase;
    internal bool unscaled, paused, relative;
    internal object target;
    internal EngineObject targetObject;
    internal Action onStart, onUpdate, onStepComplete, onComplete, onKill;

    // play state
    internal float delayElapsed;
    internal bool started;
    internal int loop;
    internal float position;
    /// <summary>Inside a sequence: the local time last shown (-1 = not reached yet) and whether the end was reached.</summary>
    internal float nestedTime;
    internal bool nestedDone;
    /// <summary>Inside <see cref="Finish"/> (a Complete called from an end callback must not start over).</summary>
    bool finishing;

    protected TweenCore(TweenKind kind)
    {
        this.kind = kind;
        Clear();
    }

    internal bool Looping => loops < 0;
    internal bool TargetGone => targetObject is not null && targetObject.destroyed;
    internal float Elapsed => started ? loop * duration + position : 0f;

    internal TweenCore Root
    {
        get
        {
            var c = this;
            while (c.parent != null) c = c.parent;
            return c;
        }
    }

    /// <summary>Back to a blank tween (drops every reference the last life held).</summary>
    internal virtual void Clear()
    {
        parent = null; locked = false;
        duration = delay = 0f; loops = 1; loopType = LoopType.Restart;
        ease = Ease.Linear; customEase = null;
        unscaled = paused = relative = false;
        target = null; targetObject = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        delayElapsed = 0f; started = false; loop = 0; position = 0f;
        nestedTime = -1f; nestedDone = false; finishing = false;
    }

    // ---- what each kind of tween does ----------------------------------------------------------
    /// <summary>Reads the start values; false when the tween died doing it.</summary>
    protected abstract bool Startup();

    /// <summary>Shows the state at <paramref name="pos"/> seconds into loop <paramref name="l"/>.</summary>
    internal abstract void RenderAt(int l, float pos);

    /// <summary>A new loop begins (a sequence rewinds its contents for a restart).</summary>
    protected virtual void OnLoopStart() { }

    /// <summary>Inside a sequence the play head went back before this tween: show its start.</summary>
    protected virtual void RenderReset() => RenderAt(0, 0f);

    /// <summary>Loop ends must be passed through one by one (sequences with callbacks), not skipped.</summary>
    protected virtual bool StatefulLoops => false;

    protected virtual void ReleaseChildren() { }

    protected float EaseValue(float t) => customEase != null ? customEase(t) : Easing.Evaluate(ease, t);

    // ---- callbacks -------------------------------------------------------------------------------
    /// <summary>Runs a user callback; exceptions go to the world's error report. True while this life goes on.</summary>
    internal bool Call(Action a, int gen)
    {
        if (a != null)
        {
            try { a(); }
            catch (Exception ex) { Report(ex); }
        }
        return id == gen && alive;
    }

    internal void Report(Exception ex) => runner.world.ReportException(ex, target as Component ?? Root.target as Component);

    bool Begin()
    {
        int gen = id;
        started = true;
        if (!Startup() || id != gen) return false;
        return Call(onStart, gen);
    }

    // ---- top level -----------------------------------------------------------------------------
    /// <summary>One frame of <paramref name="dt"/> seconds for a tween the runner drives.</summary>
    internal void Advance(float dt)
    {
        int gen = id;
        if (!started)
        {
            if (delayElapsed < delay - Eps)
            {
                delayElapsed += dt;
                if (delayElapsed < delay - Eps) return;
                dt = MathF.Max(0f, delayElapsed - delay);
                delayElapsed = delay;
            }
            if (!Begin()) return;
        }
        else if (dt <= 0f) return;

        if (duration <= 0f) { Finish(); return; }
        float p = position + dt;
        int guard = 0;
        while (p >= duration - Eps)
        {
            if (!Looping && loop + 1 >= loops) { Finish(); return; }
            if (StatefulLoops)
            {
                RenderAt(loop, duration);
                if (id != gen) return;
            }
            loop++;
            position = 0f;
            p = MathF.Max(0f, p - duration);
            if (!Call(onStepComplete, gen)) return;
            OnLoopStart();
            if (id != gen) return;
            if (++guard >= 1000) p %= duration; // an absurd frame against a tiny loop: drop whole loops
        }
        position = p;
        RenderAt(loop, p);
        if (id != gen) return;
        Call(onUpdate, gen);
    }

    /// <summary>
    /// Jumps to the end of the last loop (of the current one when looping forever), fires OnUpdate,
    /// OnStepComplete, OnComplete, and dies (OnKill).
    /// </summary>
    internal void Finish()
    {
        int gen = id;
        if (!alive || finishing) return;
        finishing = true;
        if (!started && !Begin()) return;
        int last = Looping ? loop : loops - 1;
        if (loop < last) loop = last;
        position = duration;
        RenderAt(loop, duration);
        if (id != gen) return;
        if (!Call(onUpdate, gen) || !Call(onStepComplete, gen) || !Call(onComplete, gen)) return;
        Kill();
    }

    /// <summary>Ends the tween where it stands: OnKill, then back to the pool.</summary>
    internal void Kill()
    {
        if (!alive) return;
        alive = false;
        id++;
        var k = onKill;
        if (k != null)
        {
            try { k(); }
            catch (Exception ex) { Report(ex); }
        }
        Recycle();
    }

    /// <summary>Dies without callbacks (nested tweens go with their sequence).</summary>
    internal void Release()
    {
        if (!alive) return;
        alive = false;
        id++;
        Recycle();
    }

    void Recycle()
    {
        ReleaseChildren();
        Clear();
        if (listed) runner.NoteGarbage();
        else runner.Return(this);
    }

    // ---- inside a sequence ---------------------------------------------------------------------
    /// <summary>Shows local time <paramref name="t"/> (0 .. all loops) for a sequence that owns this tween.</summary>
    internal void NestedGoto(float t)
    {
        if (t == nestedTime || TargetGone) return;
        int gen = id;
        if (!started && !Begin()) return;
        nestedTime = t;
        float span = duration * loops;
        if (t >= span - Eps)
        {
            if (!StepTo(loops - 1, duration, gen) || !Call(onUpdate, gen)) return;
            if (nestedDone) return;
            nestedDone = true;
            if (Call(onStepComplete, gen)) Call(onComplete, gen);
            return;
        }
        nestedDone = false;
        int l = duration > 0f ? Math.Min((int)(t / duration), loops - 1) : 0;
        if (StepTo(l, t - l * duration, gen)) Call(onUpdate, gen);
    }

    bool StepTo(int l, float pos, int gen)
    {
        while (loop < l)
        {
            if (StatefulLoops)
            {
                RenderAt(loop, duration);
                if (id != gen) return false;
            }
            loop++;
            if (!Call(onStepComplete, gen)) return false;
            OnLoopStart();
            if (id != gen) return false;
        }
        loop = l;
        position = pos;
        RenderAt(l, pos);
        return id == gen;
    }

    /// <summary>Back to "not reached yet" inside a sequence, showing the start values.</summary>
    internal void NestedReset()
    {
        if (nestedTime < 0f) return;
        nestedTime = -1f;
        nestedDone = false;
        loop = 0;
        position = 0f;
        if (!TargetGone) RenderReset();
    }
}
