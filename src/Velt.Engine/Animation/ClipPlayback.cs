namespace Velt.Engine;

/// <summary>A clip bound to the objects it animates under one root.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    readonly Transform[] targets;
    readonly SpriteRenderer[] renderers;
    readonly Graphic[] graphics;
    readonly SpriteRenderer frameRenderer;
    readonly Image frameImage;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        int n = clip.tracks.Count;
        targets = new Transform[n];
        renderers = new SpriteRenderer[n];
        graphics = new Graphic[n];
        for (int i = 0; i < n; i++)
        {
            var tr = clip.tracks[i];
            var t = Resolve(root, tr.path);
            if (t == null) { Log.Warning($"clip '{clip.name}' on '{root.Path}': no object '{tr.path}'"); continue; }
            targets[i] = t;
            renderers[i] = t.gameObject.GetComponent<SpriteRenderer>();
            graphics[i] = t.gameObject.GetComponent<Graphic>();
        }
        if (clip.frameCount > 0)
        {
            var ft = Resolve(root, clip.spritePath);
            frameRenderer = ft?.gameObject.GetComponent<SpriteRenderer>();
            frameImage = frameRenderer == null ? ft?.gameObject.GetComponent<Image>() : null;
            if (frameRenderer == null && frameImage == null)
                Log.Warning($"clip '{clip.name}' on '{root.Path}': no sprite renderer or image to show its frames");
        }
    }

    static Transform Resolve(GameObject root, string path) => string.IsNullOrEmpty(path) ? root.transform : root.transform.Find(path);

    /// <summary>Sets everything the clip drives to its values at clip time <paramref name="t"/>.</summary>
    public void Apply(float t)
    {
        if (frameRenderer != null || frameImage != null)
        {
            int f = clip.FrameAt(t);
            var frames = clip.Frames();
            if (f >= 0 && f < frames.Count)
            {
                var s = frames[f];
                if (frameRenderer != null) { if (frameRenderer.sprite != s) frameRenderer.sprite = s; }
                else if (frameImage.sprite != s) frameImage.sprite = s;
            }
        }
        var tracks = clip.tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            float v = track.Evaluate(t);
            switch (track.property)
            {
                case AnimatedProperty.PositionX: { var p = target.localPosition; if (p.X != v) { p.X = v; target.localPosition = p; } break; }
                case AnimatedProperty.PositionY: { var p = target.localPosition; if (p.Y != v) { p.Y = v; target.localPosition = p; } break; }
                case AnimatedProperty.PositionZ: { var p = target.localPosition; if (p.Z != v) { p.Z = v; target.localPosition = p; } break; }
                case AnimatedProperty.ScaleX: { var s = target.localScale; if (s.X != v) { s.X = v; target.localScale = s; } break; }
                case AnimatedProperty.ScaleY: { var s = target.localScale; if (s.Y != v) { s.Y = v; target.localScale = s; } break; }
                case AnimatedProperty.ScaleZ: { var s = target.localScale; if (s.Z != v) { s.Z = v; target.localScale = s; } break; }
                case AnimatedProperty.RotationZ:
                {
                    var e = target.localEulerAngles;
                    e.Z = v;
                    target.localEulerAngles = e;
                    break;
                }
                case AnimatedProperty.ColorR: case AnimatedProperty.ColorG: case AnimatedProperty.ColorB: case AnimatedProperty.ColorA:
                    SetColor(i, track.property, v);
                    break;
                case AnimatedProperty.Active:
                {
                    bool on = v >= 0.5f;
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
                }
                case AnimatedProperty.RendererEnabled:
                {
                    bool on = v >= 0.5f;
                    if (renderers[i] != null) renderers[i].enabled = on;
                    else if (graphics[i] != null) graphics[i].enabled = on;
                    break;
                }
            }
        }
    }

    void SetColor(int i, AnimatedProperty p, float v)
    {
        var sr = renderers[i];
        var g = graphics[i];
        if (sr == null && g == null) return;
        var c = sr != null ? sr.color : g.color;
        switch (p)
        {
            case AnimatedProperty.ColorR: c.r = v; break;
            case AnimatedProperty.ColorG: c.g = v; break;
            case AnimatedProperty.ColorB: c.b = v; break;
            default: c.a = v; break;
        }
        if (sr != null) sr.color = c; else g.color = c;
    }
}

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
