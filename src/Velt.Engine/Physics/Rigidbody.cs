namespace Velt.Engine.Physics;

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
