namespace Velt.Engine;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Result of a 3D ray cast.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public override string ToString() => collider is null ? "no hit" : $"hit {collider.gameObject.name} at {point} (d {distance})";
}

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

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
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
        var half = Vector3.Abs(u0) * e0 + Vector3.Abs(u1) * e1 + Vector3.Abs(u2) * e2;
        wBounds = new Bounds(wCenter, half * 2f);
    }

    static void Axis(Vector3 row, float size, Vector3 fallback, out Vector3 u, out float e)
    {
        float len = row.Length();
        if (len < 1e-12f) { u = fallback; e = 0f; return; }
        u = row / len;
        e = len * MathF.Abs(size) * 0.5f;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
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
        wRadius = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        wBounds = new Bounds(wCenter, new Vector3(wRadius * 2f));
    }
}

/// <summary>
/// A light 3D body. It marks its colliders (and those of children without a body) as one body, so
/// they never trigger each other. When not kinematic it moves by its velocity, forces and torques each
/// physics step; there is no contact response and gravity applies only with <see cref="useGravity"/>.
/// Angular velocity is in degrees per second.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity;
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;

    internal Physics3DWorld sys;
    internal int listIndex = -1;
    Vector3 vel, angVel, force, torque;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    bool sleeping;

    protected override void OnEnable() => gameObject.world?.Physics3DSystem.Register(this);
    protected override void OnDisable() => sys?.Unregister(this);

    internal static Rigidbody FindFor(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.sys != null) return rb;
        }
        return null;
    }

    public Vector3 velocity { get => vel; set { vel = value; sleeping = false; } }
    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 angularVelocity { get => angVel; set { angVel = value; sleeping = false; } }
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        sleeping = false;
        float m = mass > 0f ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * m; break;
            case ForceMode.Impulse: vel += f / m; break;
            default: vel += f; break;
        }
    }

    /// <summary>Torque with unit inertia per mass: radians per second squared per unit of torque and mass.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        sleeping = false;
        float m = mass > 0f ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: torque += t * m; break;
            case ForceMode.Impulse: angVel += t / m * Mathf.Rad2Deg; break;
            default: angVel += t * Mathf.Rad2Deg; break;
        }
    }

    public void MovePosition(Vector3 p) { movePosition = p; hasMovePosition = true; }
    public void MoveRotation(Quaternion q) { moveRotation = q; hasMoveRotation = true; }

    public bool IsSleeping() => sleeping;
    public void Sleep() { sleeping = true; vel = angVel = force = torque = Vector3.Zero; }
    public void WakeUp() => sleeping = false;

    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = transform;
        if (hasMovePosition) { t.position = movePosition; hasMovePosition = false; }
        if (hasMoveRotation) { t.rotation = moveRotation; hasMoveRotation = false; }
        if (isKinematic || sleeping) { force = torque = Vector3.Zero; return; }
        float m = mass > 0f ? mass : 1f;
        vel += (force / m + (useGravity ? gravity : Vector3.Zero)) * dt;
        angVel += torque / m * dt * Mathf.Rad2Deg;
        force = torque = Vector3.Zero;
        if (drag > 0f) vel /= 1f + drag * dt;
        if (angularDrag > 0f) angVel /= 1f + angularDrag * dt;
        if (vel != Vector3.Zero) t.position += vel * dt;
        float w = angVel.Length();
        if (w > 1e-6f) t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angVel / w, w * Mathf.Deg2Rad * dt) * t.rotation);
    }
}
