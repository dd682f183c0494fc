namespace Velt.Engine.Physics;

/// <summary>
/// A 3D collider: ray casts and trigger overlaps only (nothing is pushed apart). Its shape follows the
/// transform: boxes are oriented boxes, spheres scale by the largest axis of the lossy scale.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);

    public bool isTrigger;

    internal Physics3DWorld sys;
    internal int regGen;
    internal int listIndex = -1;
    internal Rigidbody attachedNow;

    // world shape, refreshed when the transform or the fields change
    internal Vector3 wCenter, u0 = Vector3.UnitX, u1 = Vector3.UnitY, u2 = Vector3.UnitZ, ext;
    internal float wRadius;
    internal Bounds wBounds;
    int cVersion = int.MinValue;

    private protected Collider() { }

    internal abstract bool IsSphere { get; }
    private protected abstract bool FieldsChanged();
    private protected abstract void ComputeWorld(Transform t);

    protected sealed override void OnEnable() => gameObject.world?.Physics3DSystem.Register(this);
    protected sealed override void OnDisable() => sys?.Unregister(this);

    internal void Refresh()
    {
        var t = transform;
        bool f = FieldsChanged();
        if (!f && t.version == cVersion) return;
        ComputeWorld(t);
        cVersion = t.version;
    }

    /// <summary>World-space box around the shape as its transform is now.</summary>
    public Bounds bounds { get { Refresh(); return wBounds; } }

    public Rigidbody attachedRigidbody => Rigidbody.FindFor(transform);

    /// <summary>Ray cast against this collider alone (whether or not it is enabled).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        return Physics3DWorld.RayVs(this, ray, maxDistance, out hit);
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        Refresh();
        return Physics3DWorld.Closest(this, p);
    }
}
