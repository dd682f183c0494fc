namespace Velt.Engine.Physics;

/// <summary>An open line of points; it collides along the line and has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };
    readonly PointsCache cache = new();

    public int pointCount => points?.Length ?? 0;

    internal override Shape2DKind Kind => Shape2DKind.Chain;

    internal override void LocalPoints(List<Vector2> into)
    {
        if (points == null) return;
        foreach (var p in points) into.Add(p + offset);
    }

    private protected override bool ShapeFieldsChanged() => cache.Changed(points);
}
