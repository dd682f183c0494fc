/*
 * Interpolates three angles independently, after Prepared has adjusted the end angles for Shortest
 * mode.
 */
namespace Velt.Engine.Tweens;

/// <summary>Rotation as Euler angles in degrees, each angle interpolated on its own.</summary>
internal sealed class EulerCore : ValueCore<Vector3>
{
    internal RotateMode mode;
    public EulerCore() : base(TweenKind.Euler) { }

    internal override void Clear()
    {
        base.Clear();
        mode = RotateMode.Shortest;
    }

    protected override void Prepared()
    {
        if (mode != RotateMode.Shortest || relative) return;
        // DeltaAngle is the signed shortest turn, so start 350 and end 10 become 350 to 370
        // instead of spinning back 340 degrees.
        end = new Vector3(
            start.X + Mathf.DeltaAngle(start.X, end.X),
            start.Y + Mathf.DeltaAngle(start.Y, end.Y),
            start.Z + Mathf.DeltaAngle(start.Z, end.Z));
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Offset(Vector3 a, Vector3 by) => a + by;
}
