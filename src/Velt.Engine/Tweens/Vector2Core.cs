/*
 * Supplies the Vector2 arithmetic ValueCore needs: unclamped interpolation, so overshooting eases
 * pass the end, and relative offsets.
 */
namespace Velt.Engine.Tweens;

internal sealed class Vector2Core : ValueCore<Vector2>
{
    public Vector2Core() : base(TweenKind.Vector2) { }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Offset(Vector2 a, Vector2 by) => a + by;
}
