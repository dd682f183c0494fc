namespace Velt.Engine.Animation;

/// <summary>
/// Playing clips on one object: bindings made once per clip, and animation events delivered to the
/// object's enabled components through cached typed calls.
/// </summary>
internal sealed class ClipPlayback
{
    readonly Component owner;
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    readonly Dictionary<string, List<BoundCall>> receivers = new();
    readonly HashSet<string> unreceived = new();
    int receiverComponentCount = -1;
    /// <summary>Bumped by the owner whenever it switches state; events stop when it changes under them.</summary>
    public int epoch;

    public ClipPlayback(Component owner) { this.owner = owner; }

    public void Clear() { bindings.Clear(); receivers.Clear(); receiverComponentCount = -1; }

    ClipBinding Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b)) bindings[clip] = b = new ClipBinding(clip, owner.gameObject);
        return b;
    }

    /// <summary>Clip time for absolute play time <paramref name="t"/> (wrapped when looping, else held at the end).</summary>
    public static float ClipTime(AnimationClip clip, float t)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (t < 0f) t = 0f;
        return clip.loop ? t - MathF.Floor(t / len) * len : MathF.Min(t, len);
    }

    /// <summary>
    /// Shows the clip at play time <paramref name="cur"/> and fires the events passed since
    /// <paramref name="prev"/> (exclusive). Returns false when an event switched the owner's state.
    /// </summary>
    public bool Play(AnimationClip clip, float prev, float cur)
    {
        if (clip == null) return true;
        int e0 = epoch;
        float len = clip.Length;
        Bind(clip).Apply(ClipTime(clip, cur));
        if (clip.events.Count == 0 || cur <= prev) return true;
        var evs = clip.events;
        if (!clip.loop || len <= 0f)
        {
            float hi = len > 0f ? MathF.Min(cur, len) : cur;
            float lo = len > 0f ? MathF.Min(prev, len) : prev;
            if (hi <= lo) return true;
            for (int i = 0; i < evs.Count; i++)
            {
                var e = evs[i];
                if (lo < e.time && e.time <= hi) { Fire(e); if (epoch != e0 || !owner.isActiveAndEnabled) return false; }
            }
            return true;
        }
        int k0 = (int)MathF.Floor(MathF.Max(prev, 0f) / len), k1 = (int)MathF.Floor(cur / len);
        if (k1 - k0 > 64) k0 = k1 - 64;
        for (int k = k0; k <= k1; k++)
            for (int i = 0; i < evs.Count; i++)
            {
                float at = k * len + evs[i].time;
                if (prev < at && at <= cur) { Fire(evs[i]); if (epoch != e0 || !owner.isActiveAndEnabled) return false; }
            }
        return true;
    }

    void Fire(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.function)) return;
        var go = owner.gameObject;
        var cs = go.components;
        if (cs.Count != receiverComponentCount) { receivers.Clear(); receiverComponentCount = cs.Count; }
        if (!receivers.TryGetValue(e.function, out var calls))
        {
            calls = new List<BoundCall>();
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is Transform || cs[i].IsDestroyed) continue;
                var b = BoundCall.BindEvent(cs[i], e.function);
                if (b != null) calls.Add(b);
            }
            receivers[e.function] = calls;
        }
        bool any = false;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = (Component)calls[i].instance;
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            any = true;
            try { calls[i].Invoke(e.intParameter, e.floatParameter, e.intParameter != 0, e.stringParameter); }
            catch (Exception ex) { (go.world ?? World.Current)?.ReportException(ex, c); }
        }
        if (!any && unreceived.Add(e.function)) Log.Warning($"animation event '{e.function}' on '{go.Path}' has no receiver");
    }
}
