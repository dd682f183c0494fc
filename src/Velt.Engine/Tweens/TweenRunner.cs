namespace Velt.Engine.Tweens;

/// <summary>A world's running tweens and the pools their cores come back to.</summary>
internal sealed class TweenRunner
{
    internal readonly World world;
    readonly List<TweenCore> list = new(256);
    readonly Stack<TweenCore>[] pools = new Stack<TweenCore>[(int)TweenKind.Count];
    /// <summary>Dead or nested cores still in the list.</summary>
    int garbage;
    /// <summary>While set, every tween made is added here (a flowchart command notes what it started).</summary>
    internal List<Tween> capture;

    internal TweenRunner(World w)
    {
        world = w;
        for (int i = 0; i < pools.Length; i++) pools[i] = new Stack<TweenCore>();
    }

    internal T Rent<T>(TweenKind kind) where T : TweenCore, new()
    {
        var pool = pools[(int)kind];
        var c = pool.Count > 0 ? (T)pool.Pop() : new T();
        c.Clear();
        c.runner = this;
        c.alive = true;
        c.spawnFrame = world.time.frameCount;
        c.listed = true;
        list.Add(c);
        capture?.Add(new Tween(c));
        return c;
    }

    internal void Return(TweenCore c) => pools[(int)c.kind].Push(c);
    internal void NoteGarbage() => garbage++;

    /// <summary>
    /// The frame's tween step. Tweens made during this frame wait for the next one; tweens whose
    /// target object was destroyed die without completing.
    /// </summary>
    internal void Update(float dt, float unscaledDt)
    {
        int frame = world.time.frameCount;
        int n = list.Count; // tweens made by callbacks below join the list after n
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.alive || c.parent != null || c.spawnFrame == frame) continue;
            if (c.TargetGone) { c.Kill(); continue; }
            if (c.paused) continue;
            c.Advance(c.unscaled ? unscaledDt : dt);
        }
        if (garbage > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.alive) { c.listed = false; Return(c); continue; }
            if (c.parent != null) { c.listed = false; continue; }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        garbage = 0;
    }

    // ---- queries and bulk control (top-level tweens only) ------------------------------------------
    internal int Count
    {
        get
        {
            int k = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i].alive && list[i].parent == null) k++;
            return k;
        }
    }

    internal bool Has(object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.alive && c.parent == null && Equals(c.target, target)) return true;
        }
        return false;
    }

    internal enum Op { Kill, Complete, Pause, Play }

    /// <summary>Applies <paramref name="op"/> to every top-level tween of <paramref name="target"/> (every tween when <paramref name="all"/>).</summary>
    internal int Each(object target, bool all, Op op)
    {
        if (target == null && !all) return 0;
        int k = 0;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.alive || c.parent != null || (!all && !Equals(c.target, target))) continue;
            k++;
            switch (op)
            {
                case Op.Kill: c.Kill(); break;
                case Op.Complete: c.Finish(); break;
                case Op.Pause: c.paused = true; break;
                case Op.Play: c.paused = false; break;
            }
        }
        return k;
    }
}
