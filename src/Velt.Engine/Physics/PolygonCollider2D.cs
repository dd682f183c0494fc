namespace Velt.Engine.Physics;

/// <summary>A solid outline of points (any simple polygon; concave ones are split into convex parts).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    readonly PointsCache cache = new();

    internal override Shape2DKind Kind => Shape2DKind.Polygon;

    internal override void LocalPoints(List<Vector2> into)
    {
        if (points == null) return;
        foreach (var p in points) into.Add(p + offset);
    }

    private protected override bool ShapeFieldsChanged() => cache.Changed(points);
}
