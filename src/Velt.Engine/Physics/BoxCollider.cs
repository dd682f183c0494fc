/*
 * Supplies the oriented-box shape for Collider, whose Refresh asks FieldsChanged and then calls
 * ComputeWorld when the fields or the transform changed.
 */
namespace Velt.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>
    /// NaN equals nothing, so the first FieldsChanged call reports a change.
    /// </summary>
    Vector3 cCenter = new(float.NaN), cSize = new(float.NaN);

    internal override bool IsSphere => false;

    private protected override bool FieldsChanged()
    {
        if (cCenter == center && cSize == size) return false;
        cCenter = center; cSize = size;
        return true;
    }

    private protected override void ComputeWorld(Transform t)
    {
        var m = t.localToWorldMatrix;
        wCenter = Vector3.Transform(center, m);
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        Axis(r0, size.X, Vector3.UnitX, out u0, out float e0);
        Axis(r1, size.Y, Vector3.UnitY, out u1, out float e1);
        Axis(r2, size.Z, Vector3.UnitZ, out u2, out float e2);
        ext = new Vector3(e0, e1, e2);
        // Projects the three half-axes onto the world axes to get the enclosing box: a unit cube
        // turned 45 degrees about y has a half-width of about 0.707 in x.
        var half = Vector3.Abs(u0) * e0 + Vector3.Abs(u1) * e1 + Vector3.Abs(u2) * e2;
        wBounds = new Bounds(wCenter, half * 2f);
    }

    static void Axis(Vector3 row, float size, Vector3 fallback, out Vector3 u, out float e)
    {
        float len = row.Length();
        // An axis scaled to zero has no direction to normalize, so a fixed one avoids dividing by
        // zero.
        if (len < 1e-12f) { u = fallback; e = 0f; return; }
        u = row / len;
        e = len * MathF.Abs(size) * 0.5f;
    }
}
