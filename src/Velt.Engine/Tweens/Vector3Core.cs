/*
 * Supplies the Vector3 arithmetic ValueCore needs: unclamped interpolation, so overshooting eases
 * pass the end, and relative offsets.
 */
namespace Velt.Engine.Tweens;

internal sealed class Vector3Core : ValueCore<Vector3>
{
    public Vector3Core() : base(TweenKind.Vector3) { }
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Offset(Vector3 a, Vector3 by) => a + by;
}
