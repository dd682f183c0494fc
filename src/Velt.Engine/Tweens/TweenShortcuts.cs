/*
 * Builds tweens on transforms and colour holders by pairing a static getter and setter with the
 * object they act on. Each extension method picks its pair and hands it, directly or through F, V
 * or Rotate, to Tweens.ValueOf, which rents a core from the current world's runner and stores the
 * object as both delegate context and target. Nothing is read or written during the call itself:
 * the getter supplies the start value once the tween starts, and the setter receives the values
 * after that. The returned handle can still take a delay, ease or loops before the first step.
 */
namespace Velt.Engine.Tweens;

/// <summary>
/// Tween shortcuts. Each one targets the transform or the colour holder it acts on, so it dies with
/// that object and <c>Tweens.Kill(thing)</c> finds it. They allocate nothing (pooled tweens, static delegates).
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// The delegates below take object so that one static instance serves every transform. The cast
    /// throws on any other type, so pair them only with a Transform context.
    /// </summary>
    static Transform T(object o) => (Transform)o;

    static readonly Func<object, Vector3> getPos = static o => T(o).position;
    static readonly Action<object, Vector3> setPos = static (o, v) => T(o).position = v;
    static readonly Func<object, float> getPosX = static o => T(o).position.X;
    /// <summary>
    /// Reads the whole position again on each write and replaces one component, so x, y and z
    /// tweens can run on one transform together. Writing 3 over (2, 5, 0) gives (3, 5, 0), with y
    /// and z as they are at that moment.
    /// </summary>
    static readonly Action<object, float> setPosX = static (o, v) => { var p = T(o).position; p.X = v; T(o).position = p; };
    static readonly Func<object, float> getPosY = static o => T(o).position.Y;
    static readonly Action<object, float> setPosY = static (o, v) => { var p = T(o).position; p.Y = v; T(o).position = p; };
    static readonly Func<object, float> getPosZ = static o => T(o).position.Z;
    static readonly Action<object, float> setPosZ = static (o, v) => { var p = T(o).position; p.Z = v; T(o).position = p; };

    static readonly Func<object, Vector3> getLocal = static o => T(o).localPosition;
    static readonly Action<object, Vector3> setLocal = static (o, v) => T(o).localPosition = v;
    static readonly Func<object, float> getLocalX = static o => T(o).localPosition.X;
    static readonly Action<object, float> setLocalX = static (o, v) => { var p = T(o).localPosition; p.X = v; T(o).localPosition = p; };
    static readonly Func<object, float> getLocalY = static o => T(o).localPosition.Y;
    static readonly Action<object, float> setLocalY = static (o, v) => { var p = T(o).localPosition; p.Y = v; T(o).localPosition = p; };
    static readonly Func<object, float> getLocalZ = static o => T(o).localPosition.Z;
    static readonly Action<object, float> setLocalZ = static (o, v) => { var p = T(o).localPosition; p.Z = v; T(o).localPosition = p; };

    static readonly Func<object, Vector3> getScale = static o => T(o).localScale;
    static readonly Action<object, Vector3> setScale = static (o, v) => T(o).localScale = v;

    static readonly Func<object, Quaternion> getRot = static o => T(o).rotation;
    static readonly Action<object, Quaternion> setRot = static (o, v) => T(o).rotation = v;
    static readonly Func<object, Quaternion> getLocalRot = static o => T(o).localRotation;
    static readonly Action<object, Quaternion> setLocalRot = static (o, v) => T(o).localRotation = v;
    /// <summary>
    /// The Euler pairs serve only the Beyond360 branch of Rotate; shortest-arc turns go through the
    /// quaternion pairs above.
    /// </summary>
    static readonly Func<object, Vector3> getEuler = static o => T(o).eulerAngles;
    static readonly Action<object, Vector3> setEuler = static (o, v) => T(o).eulerAngles = v;
    static readonly Func<object, Vector3> getLocalEuler = static o => T(o).localEulerAngles;
    static readonly Action<object, Vector3> setLocalEuler = static (o, v) => T(o).localEulerAngles = v;

    static readonly Func<object, Color> getColor = static o => ((IColorTarget)o).color;
    static readonly Action<object, Color> setColor = static (o, v) => ((IColorTarget)o).color = v;
    static readonly Func<object, float> getAlpha = static o => ((IColorTarget)o).color.a;
    /// <summary>
    /// ColorTo writes alpha too, so if both run on one target, the tween that is later in the
    /// runner's list wins the alpha each frame.
    /// </summary>
    static readonly Action<object, float> setAlpha = static (o, v) => { var t = (IColorTarget)o; var c = t.color; c.a = v; t.color = c; };

    /// <summary>
    /// Need is evaluated before ValueOf runs, so a null context throws before a core is rented and
    /// no half-built tween is left in the runner's list.
    /// </summary>
    static Tween F(object ctx, Func<object, float> get, Action<object, float> set, float end, float d) =>
        new(Tweens.ValueOf<FloatCore, float>(TweenKind.Float, Need(ctx), get, set, end, d));

    /// <summary>
    /// The setter writes all three components, so this also overwrites what a single-axis tween on
    /// the same property wrote earlier in the frame.
    /// </summary>
    static Tween V(object ctx, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float d) =>
        new(Tweens.ValueOf<Vector3Core, Vector3>(TweenKind.Vector3, Need(ctx), get, set, end, d));

    /// <summary>
    /// Extension methods can be called on a null receiver, so the check is made here. It tests the
    /// reference only: a destroyed engine object passes, and the runner kills its tween at the
    /// first step that reaches it.
    /// </summary>
    static object Need(object o) => o ?? throw new ArgumentNullException(nameof(o), "tween shortcut on null");

    // ---- transform: position -----------------------------------------------------------------------
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) => V(t, getPos, setPos, end, duration);
    /// <summary>
    /// Tweens.Make turns a negative or non-finite duration into 0, and a top-level tween of length
    /// 0 jumps to its end value in the step where it starts.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) => F(t, getPosX, setPosX, x, duration);
    public static Tween MoveYTo(this Transform t, float y, float duration) => F(t, getPosY, setPosY, y, duration);
    public static Tween MoveZTo(this Transform t, float z, float duration) => F(t, getPosZ, setPosZ, z, duration);
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) => V(t, getLocal, setLocal, end, duration);
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) => F(t, getLocalX, setLocalX, x, duration);
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) => F(t, getLocalY, setLocalY, y, duration);
    public static Tween LocalMoveZTo(this Transform t, float z, float duration) => F(t, getLocalZ, setLocalZ, z, duration);

    // ---- transform: scale and rotation -------------------------------------------------------------
    /// <summary>Local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) => V(t, getScale, setScale, end, duration);
    /// <summary>
    /// Sets the same end on each axis, so uneven proportions are lost: (1, 2, 1) scaled to 0.5 ends
    /// at (0.5, 0.5, 0.5).
    /// </summary>
    public static Tween ScaleTo(this Transform t, float uniform, float duration) => V(t, getScale, setScale, new Vector3(uniform), duration);

    /// <summary>
    /// World rotation to the Euler angles <paramref name="euler"/> (degrees): along the shortest arc, or
    /// with <see cref="RotateMode.Beyond360"/> each angle literally from its current value (720 on z spins twice).
    /// </summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, euler, duration, mode, getRot, setRot, getEuler, setEuler);

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, euler, duration, mode, getLocalRot, setLocalRot, getLocalEuler, setLocalEuler);

    /// <summary>
    /// Shares QuaternionCore with the Shortest mode but takes the end rotation as it is, with no
    /// Euler conversion.
    /// </summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        new(Tweens.ValueOf<QuaternionCore, Quaternion>(TweenKind.Quaternion, Need(t), getRot, setRot, end, duration));

    /// <summary>
    /// Both accessor pairs must address the same space, world or local, because the mode alone
    /// decides which pair is used.
    /// </summary>
    static Tween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode,
        Func<object, Quaternion> getQ, Action<object, Quaternion> setQ, Func<object, Vector3> getE, Action<object, Vector3> setE)
    {
        // A quaternion holds an orientation, not a number of turns, so whole turns vanish here:
        // 720 on z ends at the same orientation as 0.
        if (mode == RotateMode.Shortest)
            return new(Tweens.ValueOf<QuaternionCore, Quaternion>(TweenKind.Quaternion, Need(t), getQ, setQ, Quat.Euler(euler), duration));
        var c = Tweens.ValueOf<EulerCore, Vector3>(TweenKind.Euler, Need(t), getE, setE, euler, duration);
        // ValueOf does not set the mode, so it is set here, before the core's first step; the
        // runner skips a core during the frame that made it.
        c.mode = RotateMode.Beyond360;
        return new(c);
    }

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it spring back (see <see cref="Tweens.Punch"/>).</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The punch goes in the end-value slot but is an offset from the start scale, not a final
        // scale. Punchy must follow ValueOf, since it replaces the default ease with Linear,
        // raises vibrato to at least 1 and clamps elasticity to 0..1.
        var c = Tweens.ValueOf<PunchCore, Vector3>(TweenKind.Punch, Need(t), getScale, setScale, punch, duration);
        Tweens.Punchy(c, vibrato, elasticity);
        return new(c);
    }

    // ---- colour ------------------------------------------------------------------------------------
    /// <summary>Alpha only: the rgb stays whatever else sets it.</summary>
    public static Tween FadeTo(this IColorTarget target, float alpha, float duration) => F(target, getAlpha, setAlpha, alpha, duration);

    /// <summary>The whole colour, alpha included.</summary>
    public static Tween ColorTo(this IColorTarget target, Color end, float duration) =>
        new(Tweens.ValueOf<ColorCore, Color>(TweenKind.Color, Need(target), getColor, setColor, end, duration));
}
