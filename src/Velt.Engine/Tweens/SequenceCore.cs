namespace Velt.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Nested tweens belong to it: the runner no longer drives them,
/// and they die with it. Moving the play head to p: first, from the back, everything that begins after
/// p and was reached is reset to its start; then, from the front, everything that begins at or before p
/// is shown at its local time. So later tweens of the same value win, and going back restores earlier
/// ones. Callbacks fire when the play head passes them going forward.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    struct Item
    {
        public float begin, span;
        public TweenCore tween;
        public Action callback;
        public bool passed;
    }

    Item[] items = new Item[8];
    int count;
    /// <summary>Where the last tween, callback or interval was placed (Join puts the next one there).</summary>
    float lastStart;

    public SequenceCore() : base(TweenKind.Sequence) { }

    protected override bool StatefulLoops => true;
    internal int ItemCount => count;

    internal override void Clear()
    {
        base.Clear();
        if (items != null) Array.Clear(items, 0, count);
        count = 0;
        lastStart = 0f;
    }

    bool Editable(string what)
    {
        if (!started && !locked) return true;
        Log.Warning($"Tween sequence: {what} ignored, the sequence has already started or is nested");
        return false;
    }

    // ---- building --------------------------------------------------------------------------------
    internal void Place(float at, Tween t, bool moveLast, string what)
    {
        if (!Editable(what)) return;
        var c = t.core;
        if (!t.IsActive || c == this || c.parent != null || c.started || c.runner != runner)
        {
            Log.Warning($"Tween sequence: {what} ignored, the tween is dead, already started or already in a sequence");
            return;
        }
        if (c.Looping)
        {
            Log.Warning($"Tween sequence: a tween looping forever was added; it plays once");
            c.loops = 1;
        }
        at = MathF.Max(0f, at);
        c.parent = this;
        c.locked = true;
        c.paused = false;
        if (c.listed) runner.NoteGarbage();
        float begin = at + c.delay;
        float span = c.duration * c.loops;
        Insert(new Item { begin = begin, span = span, tween = c });
        duration = MathF.Max(duration, begin + span);
        if (moveLast) lastStart = at;
    }

    internal void Append(Tween t) => Place(duration, t, true, "Append");
    internal void Join(Tween t) => Place(lastStart, t, false, "Join");
    internal void InsertAt(float at, Tween t) => Place(at, t, true, "Insert");

    internal void AppendInterval(float seconds)
    {
        if (!Editable("AppendInterval")) return;
        lastStart = duration;
        duration += MathF.Max(0f, seconds);
    }

    internal void PrependInterval(float seconds)
    {
        if (!Editable("PrependInterval")) return;
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < count; i++) items[i].begin += seconds;
        duration += seconds;
        lastStart += seconds;
    }

    internal void InsertCallback(float at, Action a, string what = "InsertCallback")
    {
        if (!Editable(what) || a == null) return;
        at = MathF.Max(0f, at);
        Insert(new Item { begin = at, callback = a });
        duration = MathF.Max(duration, at);
        lastStart = at;
    }

    internal void AppendCallback(Action a) => InsertCallback(duration, a, "AppendCallback");

    /// <summary>Keeps the items ordered by begin time, ties in the order they were added.</summary>
    void Insert(Item it)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        int i = count;
        while (i > 0 && items[i - 1].begin > it.begin) i--;
        if (i < count) Array.Copy(items, i, items, i + 1, count - i);
        items[i] = it;
        count++;
    }

    // ---- playing ---------------------------------------------------------------------------------
    protected override bool Startup() => true;

    internal override void RenderAt(int l, float pos)
    {
        float p = loopType == LoopType.Yoyo && (l & 1) == 1 ? duration - pos : pos;
        if (duration > 0f && (customEase != null || ease != Ease.Linear))
        {
            float e;
            try { e = EaseValue(p / duration); }
            catch (Exception ex) { Report(ex); Root.Kill(); return; }
            p = Mathf.Clamp(e * duration, 0f, duration);
        }
        MoveItems(p);
    }

    protected override void OnLoopStart()
    {
        if (loopType == LoopType.Restart) ResetItems();
    }

    protected override void RenderReset() => ResetItems();

    void MoveItems(float p)
    {
        int gen = id;
        for (int i = count - 1; i >= 0 && items[i].begin > p; i--)
        {
            ref var it = ref items[i];
            if (it.tween != null) it.tween.NestedReset();
            else it.passed = false;
            if (id != gen) return;
        }
        for (int i = 0; i < count && items[i].begin <= p; i++)
        {
            ref var it = ref items[i];
            if (it.tween != null) it.tween.NestedGoto(MathF.Min(p - it.begin, it.span));
            else if (!it.passed)
            {
                it.passed = true;
                if (!Call(it.callback, gen)) return;
            }
            if (id != gen) return;
        }
    }

    void ResetItems()
    {
        int gen = id;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            if (it.tween != null) it.tween.NestedReset();
            else it.passed = false;
            if (id != gen) return;
        }
    }

    protected override void ReleaseChildren()
    {
        for (int i = 0; i < count; i++) items[i].tween?.Release();
    }
}
