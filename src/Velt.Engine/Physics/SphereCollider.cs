/*
 * Sphere that detects edits to its fields and derives its world centre, radius and bounds from the
 * transform.
 */
namespace Velt.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    /// <summary>
    /// NaN equals nothing under ==, so the first FieldsChanged call reports a change.
    /// </summary>
    Vector3 cCenter = new(float.NaN);
    float cRadius = float.NaN;

    internal override bool IsSphere => true;

    private protected override bool FieldsChanged()
    {
        if (cCenter == center && cRadius.Equals(radius)) return false;
        cCenter = center; cRadius = radius;
        return true;
    }

    private protected override void ComputeWorld(Transform t)
    {
        wCenter = t.TransformPoint(center);
        var s = Vector3.Abs(t.lossyScale);
        // The largest axis scale applies: radius 0.5 at scale (1, -3, 2) gives 1.5.
        wRadius = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        wBounds = new Bounds(wCenter, new Vector3(wRadius * 2f));
    }
}
