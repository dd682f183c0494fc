/*
 * Runs a small state machine over one controller's states and hands the current state's clip to a
 * shared ClipPlayback. The public methods that touch states or parameters, and each tick, first go
 * through Bind, which notices a swapped controller or a changed version and refits the parameter
 * arrays. A tick moves the clock, plays the stretch of clip just covered, then asks Choose for a
 * transition, Consume to clear its triggers and Enter to switch state. Setters only store values,
 * which take effect when the next tick tests conditions.
 */
namespace Velt.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: plays the default state when enabled,
/// advances the current state's clip every frame (after Update, before LateUpdate), fires its
/// events and follows transitions whose conditions on the parameters hold.
/// </summary>
public sealed class Animator : Component, IAnimTick
{
    public AnimatorController controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Keep state and parameters when disabled; otherwise re-enabling starts over from the default state.</summary>
    public bool keepStateOnDisable;

    int liveSlot = -1;
    int ILiveSlot.LiveSlot { get => liveSlot; set => liveSlot = value; }

    AnimatorController bound;
    int boundVersion;
    /// <summary>
    /// The three arrays run parallel and have one slot per controller parameter, whatever its type;
    /// the parameter's type decides which array holds its value. Triggers share bools.
    /// </summary>
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>();
    /// <summary>
    /// Index into bound.states, or -1 while no state is playing.
    /// </summary>
    int current = -1;
    /// <summary>
    /// Seconds into the current state, not wrapped when it loops: 5 s into a 2 s loop stays 5, so
    /// exit times can be told apart pass by pass.
    /// </summary>
    float time;
    /// <summary>
    /// Set on entering a state, so that the next tick includes the starting instant and runs even
    /// when dt is 0.
    /// </summary>
    bool fresh;
    bool everEnabled;
    ClipPlayback playback;
    HashSet<string> warned;

    public AnimatorController runtimeAnimatorController { get => controller; set => controller = value; }

    ClipPlayback Playback => playback ??= new ClipPlayback(this);

    protected override void OnEnable()
    {
        Bind();
        // Parameters set before the first enabling survive it, because the reset below is skipped
        // then, but a state chosen that early is replaced by the default one.
        if (!everEnabled || !keepStateOnDisable)
        {
            if (everEnabled) ResetParameters();
            EnterDefault();
        }
        everEnabled = true;
        gameObject.world?.Animators.Add(this);
    }

    protected override void OnDisable() => gameObject.world?.Animators.Remove(this);

    /// <summary>Takes up the controller (again): parameters to their defaults, default state.</summary>
    public void Rebind()
    {
        // Forgetting the controller makes Bind treat it as a new one, so parameters are reset even
        // if nothing in it changed.
        bound = null;
        Bind();
        EnterDefault();
    }

    bool Bind()
    {
        var c = controller;
        if (c == null) { bound = null; current = -1; return false; }
        if (ReferenceEquals(c, bound) && boundVersion == c.version) return true;
        // A new version of the same controller keeps the current state, and keeps parameter values
        // by index as long as their count is unchanged; a different controller starts over.
        bool wasOther = !ReferenceEquals(c, bound);
        c.EnsureCompiled();
        bound = c;
        boundVersion = c.version;
        int n = c.parameters.Count;
        if (floats.Length != n) { floats = new float[n]; ints = new int[n]; bools = new bool[n]; ResetParameters(); }
        else if (wasOther) ResetParameters();
        playback?.Clear();
        if (wasOther) EnterDefault();
        return true;
    }

    void ResetParameters()
    {
        var ps = bound?.parameters;
        if (ps == null) return;
        for (int i = 0; i < ps.Count && i < floats.Length; i++)
        {
            floats[i] = ps[i].defaultFloat;
            ints[i] = ps[i].defaultInt;
            // A trigger starts unset whatever its default says.
            bools[i] = ps[i].type != AnimatorParameterType.Trigger && ps[i].defaultBool;
        }
    }

    void EnterDefault()
    {
        if (bound == null) return;
        Enter(bound.DefaultStateIndex, 0f);
    }

    void Enter(int state, float normalizedTime)
    {
        current = state;
        time = state >= 0 ? normalizedTime * bound.states[state].Length : 0f;
        fresh = true;
        // Raised on each entry, also when a state is entered again and its index alone would show
        // no change.
        Playback.epoch++;
    }

    // ---- playing ---------------------------------------------------------------------------------
    /// <summary>Switches to a state now (by name, "Layer.Name" accepted), at a normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Bind()) { Warn("Play", "Animator has no controller"); return; }
        int s = bound.StateIndex(stateName);
        if (s < 0) { Warn("state:" + stateName, $"Animator on '{gameObject?.Path}': no state '{stateName}'"); return; }
        // NaN and negative times start at 0, values above 1 are not clamped, and the layer is
        // ignored. Playing the current state restarts it.
        Enter(s, float.IsNaN(normalizedTime) || normalizedTime < 0 ? 0f : normalizedTime);
    }

    public bool HasState(string stateName) => Bind() && bound.StateIndex(stateName) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (!Bind() || current < 0) return default;
        var s = bound.states[current];
        float len = s.Length;
        // Normalised time counts passes: 3 s into a 2 s state gives 1.5. A state without length
        // reports 1.
        return new AnimatorStateInfo(s.name, len > 0 ? time / len : 1f, len, s.loop, s.speed);
    }

    /// <summary>Name of the state playing, or null.</summary>
    public string currentStateName => Bind() && current >= 0 ? bound.states[current].name : null;

    // ---- parameters ------------------------------------------------------------------------------
    int Param(string name, AnimatorParameterType a, AnimatorParameterType? b = null)
    {
        // A failed lookup returns -1 after a warning, so setters then do nothing and getters
        // return false or 0.
        if (!Bind()) { Warn("noctrl", $"Animator on '{gameObject?.Path}' has no controller"); return -1; }
        int i = bound.ParameterIndex(name);
        if (i < 0) { Warn("param:" + name, $"Animator on '{gameObject?.Path}': parameter '{name}' does not exist"); return -1; }
        var t = bound.parameters[i].type;
        if (t != a && t != b) { Warn("type:" + name, $"Animator on '{gameObject?.Path}': parameter '{name}' is a {t}"); return -1; }
        return i;
    }

    void Warn(string key, string message)
    {
        warned ??= new HashSet<string>();
        // Each key is logged once per animator, so a wrong name used every frame does not flood
        // the log.
        if (warned.Add(key)) Log.Warning(message);
    }

    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) bools[i] = false; }
    public void SetBool(string name, bool v) { int i = Param(name, AnimatorParameterType.Bool); if (i >= 0) bools[i] = v; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger); return i >= 0 && bools[i]; }
    public void SetInteger(string name, int v) { int i = Param(name, AnimatorParameterType.Int); if (i >= 0) ints[i] = v; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int); return i >= 0 ? ints[i] : 0; }
    public void SetFloat(string name, float v) { int i = Param(name, AnimatorParameterType.Float); if (i >= 0) floats[i] = v; }
    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float); return i >= 0 ? floats[i] : 0f; }

    // ---- frame -----------------------------------------------------------------------------------
    void IAnimTick.Tick(float dt, float unscaledDt) => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt);

    /// <summary>Advances by <paramref name="dt"/> seconds: the clip, its events, then at most one transition.</summary>
    public void Advance(float dt)
    {
        if (!Bind() || current < 0) return;
        // a stopped clock (time scale 0) holds the pose; a fresh state still shows its start
        if (dt == 0f && !fresh) return;
        var st = bound.states[current];
        float len = st.Length;
        // Starting a hair before the entry time puts that time itself inside the stretch played.
        float prev = fresh ? time - 1e-5f : time;
        fresh = false;
        time += dt * speed * st.speed;
        // A false result ends the tick before any transition is considered.
        if (!Playback.Play(st.clip, prev, time)) return;

        float n0 = len > 0 ? prev / len : 1f, n1 = len > 0 ? time / len : 1f;
        var next = Choose(st, n0, n1);
        if (next == null) return;
        Consume(next);
        Enter(next.toIndex, next.offset);
        var ns = bound.states[current];
        // The new state's first pose is played right here in the same tick, so the next one must
        // carry on from it rather than count as a start. No time is added to the new state yet.
        fresh = false;
        Playback.Play(ns.clip, time - 1e-5f, time);
    }

    AnimatorTransition Choose(AnimatorState st, float n0, float n1)
    {
        // Any-state transitions are tried before the state's own, and within each list the first
        // that passes wins, so list order is priority.
        var any = bound.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.toIndex == current && !t.canTransitionToSelf) continue;
            if (Passes(t, st, n0, n1)) return t;
        }
        var own = st.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], st, n0, n1)) return own[i];
        return null;
    }

    bool Passes(AnimatorTransition t, AnimatorState st, float n0, float n1)
    {
        // With neither an exit time nor conditions, a transition would pass on every tick; it is
        // never taken.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            // A looping state must cross the exit time during this tick, once per pass: with 0.75,
            // going from 1.7 to 1.8 counts, but 1.8 to 1.9 waits for 2.75. Otherwise it stays
            // reached once passed, so conditions may come true later.
            bool reached = st.loop && e < 1f
                ? MathF.Floor(n1 - e) > MathF.Floor(n0 - e) || (n0 < e && n1 >= e)
                : n1 >= e;
            if (!reached) return false;
        }
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            int p = c.paramIndex;
            var type = bound.parameters[p].type;
            // Greater and Less compare integers as floats, while the equality modes read ints and
            // cut the threshold to a whole number, so 2.7 tests as 2.
            float v = type == AnimatorParameterType.Int ? ints[p] : floats[p];
            bool ok = c.mode switch
            {
                ConditionMode.If => bools[p],
                ConditionMode.IfNot => !bools[p],
                ConditionMode.Greater => v > c.threshold,
                ConditionMode.Less => v < c.threshold,
                ConditionMode.Equals => ints[p] == (int)c.threshold,
                _ => ints[p] != (int)c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Consume(AnimatorTransition t)
    {
        // Only the transition taken clears its triggers; a trigger that no taken transition names
        // stays set for later ticks.
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            int p = cs[i].paramIndex;
            if (bound.parameters[p].type == AnimatorParameterType.Trigger) bools[p] = false;
        }
    }
}
