/*
 * Describes a circle to Collider2D as one point, its centre, plus a local radius that the base
 * scales by the larger x or y scale.
 */
namespace Velt.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
    float cRadius = float.NaN;

    internal override Shape2DKind Kind => Shape2DKind.Circle;
    internal override float LocalRadius => radius;
    internal override void LocalPoints(List<Vector2> into) => into.Add(offset);

    private protected override bool ShapeFieldsChanged()
    {
        if (cRadius.Equals(radius)) return false;
        cRadius = radius;
        return true;
    }
}
