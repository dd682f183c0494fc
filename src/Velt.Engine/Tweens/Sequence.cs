namespace Velt.Engine.Tweens;

/// <summary>
/// Handle to a sequence: a timeline of tweens, intervals and callbacks, built before it starts playing
/// (on the next tween step). Added tweens belong to the sequence. Converts to <see cref="Tween"/> for
/// everything the two share, and a sequence can itself be added to another sequence.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tween t;

    internal Sequence(SequenceCore c) { t = new Tween(c); }

    SequenceCore Core => t.IsActive ? (SequenceCore)t.core : null;

    public static implicit operator Tween(Sequence s) => s.t;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) { Core?.Append(tween); return this; }
    /// <summary>Adds <paramref name="tween"/> at the start of the last tween, callback or interval added.</summary>
    public Sequence Join(Tween tween) { Core?.Join(tween); return this; }
    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) { Core?.InsertAt(atTime, tween); return this; }
    public Sequence AppendInterval(float seconds) { Core?.AppendInterval(seconds); return this; }
    /// <summary>Shifts everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds) { Core?.PrependInterval(seconds); return this; }
    public Sequence AppendCallback(Action callback) { Core?.AppendCallback(callback); return this; }
    public Sequence InsertCallback(float atTime, Action callback) { Core?.InsertCallback(atTime, callback); return this; }

    public bool IsActive => t.IsActive;
    public bool IsPlaying => t.IsPlaying;
    public float Elapsed => t.Elapsed;
    public float Duration => t.Duration;
    public int CompletedLoops => t.CompletedLoops;

    /// <summary>Eases the whole timeline (default Linear).</summary>
    public Sequence SetEase(Ease ease) { t.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { t.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { t.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool unscaled) { t.SetUpdate(unscaled); return this; }
    public Sequence SetTarget(object target) { t.SetTarget(target); return this; }
    public Sequence OnStart(Action a) { t.OnStart(a); return this; }
    public Sequence OnUpdate(Action a) { t.OnUpdate(a); return this; }
    public Sequence OnStepComplete(Action a) { t.OnStepComplete(a); return this; }
    public Sequence OnComplete(Action a) { t.OnComplete(a); return this; }
    public Sequence OnKill(Action a) { t.OnKill(a); return this; }

    public void Kill(bool complete = false) => t.Kill(complete);
    public void Complete() => t.Complete();
    public void Pause() => t.Pause();
    public void Play() => t.Play();
    public void TogglePause() => t.TogglePause();
    public IYieldInstruction WaitForCompletion() => t.WaitForCompletion();

    public bool Equals(Sequence o) => t.Equals(o.t);
    public override bool Equals(object obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => t.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
