namespace Velt.Engine.Tweens;

/// <summary>
/// Value animation in the current world. A tween made now first moves on the next tween step (after
/// Update and the coroutines), by game time, or by real time when <see cref="Tween.SetUpdate"/>(true).
/// The start value is read when the tween starts (after its delay), so tweens chained in a sequence
/// start where the previous one ended.
/// </summary>
public static class Tweens
{
    /// <summary>Ease given to new tweens (sequences start Linear; <see cref="WorldSettings.DefaultEase"/>).</summary>
    public static Ease DefaultEase
    {
        get => WorldSettings.Current.DefaultEase;
        set => WorldSettings.Current.DefaultEase = value;
    }

    static TweenRunner Runner => World.RequireCurrent.TweenRunner;

    internal static TC Make<TC>(TweenKind kind, float duration) where TC : TweenCore, new()
    {
        var c = Runner.Rent<TC>(kind);
        c.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.ease = DefaultEase;
        return c;
    }

    static Tween Value<TC, T>(TweenKind kind, Func<T> get, Action<T> set, T end, float duration) where TC : ValueCore<T>, new()
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var c = Make<TC>(kind, duration);
        c.getter = get;
        c.setter = set;
        c.endRaw = end;
        return new Tween(c);
    }

    /// <summary>Allocation-free form: static delegates over <paramref name="ctx"/>, which also becomes the target.</summary>
    internal static TC ValueOf<TC, T>(TweenKind kind, object ctx, Func<object, T> get, Action<object, T> set, T end, float duration) where TC : ValueCore<T>, new()
    {
        var c = Make<TC>(kind, duration);
        c.ctx = ctx;
        c.getterOf = get;
        c.setterOf = set;
        c.endRaw = end;
        c.target = ctx;
        c.targetObject = ctx as EngineObject;
        return c;
    }

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Value<FloatCore, float>(TweenKind.Float, get, set, end, duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Value<Vector2Core, Vector2>(TweenKind.Vector2, get, set, end, duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Value<Vector3Core, Vector3>(TweenKind.Vector3, get, set, end, duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Value<ColorCore, Color>(TweenKind.Color, get, set, end, duration);

    /// <summary>Rotation along the shortest arc (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Value<QuaternionCore, Quaternion>(TweenKind.Quaternion, get, set, end, duration);

    /// <summary>Euler angles in degrees, each angle on its own: the shortest way, or literally with <see cref="RotateMode.Beyond360"/>.</summary>
    public static Tween ToEuler(Func<Vector3> get, Action<Vector3> set, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var t = Value<EulerCore, Vector3>(TweenKind.Euler, get, set, endEuler, duration);
        ((EulerCore)t.core).mode = mode;
        return t;
    }

    /// <summary>
    /// Kicks the value toward start + <paramref name="punch"/> and shakes it back to the start,
    /// <paramref name="vibrato"/> half swings, the backward ones scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public static Tween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Value<PunchCore, Vector3>(TweenKind.Punch, get, set, punch, duration);
        Punchy((PunchCore)t.core, vibrato, elasticity);
        return t;
    }

    internal static void Punchy(PunchCore c, int vibrato, float elasticity)
    {
        c.vibrato = Math.Max(1, vibrato);
        c.elasticity = Mathf.Clamp01(elasticity);
        c.ease = Ease.Linear;
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert ...</summary>
    public static Sequence Sequence()
    {
        var c = Runner.Rent<SequenceCore>(TweenKind.Sequence);
        return new Sequence(c);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless SetUpdate(true)).</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        Sequence().AppendInterval(delay).AppendCallback(callback);

    // ---- all tweens of a target ------------------------------------------------------------------
    /// <summary>Kills every tween of <paramref name="target"/> (values stay, or jump to the end with <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        World.Current?.TweenRunner.Each(target, false, complete ? TweenRunner.Op.Complete : TweenRunner.Op.Kill) ?? 0;

    /// <summary>Completes every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Complete(object target) => World.Current?.TweenRunner.Each(target, false, TweenRunner.Op.Complete) ?? 0;

    public static int Pause(object target) => World.Current?.TweenRunner.Each(target, false, TweenRunner.Op.Pause) ?? 0;
    public static int Play(object target) => World.Current?.TweenRunner.Each(target, false, TweenRunner.Op.Play) ?? 0;

    public static int KillAll(bool complete = false) =>
        World.Current?.TweenRunner.Each(null, true, complete ? TweenRunner.Op.Complete : TweenRunner.Op.Kill) ?? 0;

    /// <summary>True when <paramref name="target"/> has a running tween.</summary>
    public static bool IsTweening(object target) => target != null && (World.Current?.TweenRunner.Has(target) ?? false);

    /// <summary>Tweens and sequences running (tweens inside sequences not counted).</summary>
    public static int Count => World.Current?.TweenRunner.Count ?? 0;
}
