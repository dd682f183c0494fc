/*
 * Describes a rectangle to Collider2D as four local corners, counter-clockwise for positive sizes,
 * which the base takes through the world matrix.
 */
namespace Velt.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    Vector2 cSize = new(float.NaN);

    internal override Shape2DKind Kind => Shape2DKind.Polygon;

    internal override void LocalPoints(List<Vector2> into)
    {
        var h = size * 0.5f;
        into.Add(offset + new Vector2(-h.X, -h.Y));
        into.Add(offset + new Vector2(h.X, -h.Y));
        into.Add(offset + new Vector2(h.X, h.Y));
        into.Add(offset + new Vector2(-h.X, h.Y));
    }

    private protected override bool ShapeFieldsChanged()
    {
        // The cached size starts as NaN, so the first call reports a change.
        if (cSize == size) return false;
        cSize = size;
        return true;
    }
}
