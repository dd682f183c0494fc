using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velt.Engine.Physics;

/// <summary>
/// A 2D physics body for its object's colliders and those of children without a body of their own.
/// Dynamic bodies are moved by the simulation and write their pose back to the transform after each
/// step; kinematic bodies move by their velocity (or MovePosition) and push dynamic ones; static
/// bodies stay. Moving the transform by hand teleports the body (and wakes it).
/// Angles are degrees, angular velocity degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    /// <summary>Off: the body and its colliders leave the simulation and the queries.</summary>
    public bool simulated = true;
    public float mass = 1f;
    public float gravityScale = 1f;
    /// <summary>Linear damping.</summary>
    public float drag;
    /// <summary>Angular damping.</summary>
    public float angularDrag = 0.05f;
    public RigidbodyConstraints2D constraints;

    // ---- state kept by the physics world ----------------------------------------------------------
    internal Physics2DWorld sys;
    internal ABody body;
    internal readonly List<Collider2D> colliders = new(2);
    internal int syncedVersion = int.MinValue;
    internal bool massDirty = true;
    internal RigidbodyType2D cType;
    internal float cMass = float.NaN;
    internal int listIndex = -1;
    internal AVec prePos;
    internal float preAngle;
    internal Vector2 preVelocity;
    internal bool hasMoveTarget, hasMoveRotation;
    internal Vector2 moveTarget;
    internal float moveRotation;
    internal AVec savedVelocity;
    internal float savedAngularVelocity;
    Vector2 storedVelocity;
    float storedAngularVelocity;

    protected override void OnEnable() => gameObject.world?.Physics2DSystem.Register(this);
    protected override void OnDisable() => sys?.Unregister(this);

    internal void Stash()
    {
        if (body == null) return;
        storedVelocity = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
        storedAngularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
    }

    internal void Restore()
    {
        body.LinearVelocity = new AVec(storedVelocity.X, storedVelocity.Y);
        body.AngularVelocity = storedAngularVelocity * Mathf.Deg2Rad;
    }

    ABody Live()
    {
        if (body == null) return null;
        sys.SyncBody(this);
        return body;
    }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 velocity
    {
        get { var b = Live(); return b == null ? storedVelocity : new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y); }
        set { var b = Live(); if (b == null) storedVelocity = value; else b.LinearVelocity = new AVec(value.X, value.Y); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get { var b = Live(); return b == null ? storedAngularVelocity : b.AngularVelocity * Mathf.Rad2Deg; }
        set { var b = Live(); if (b == null) storedAngularVelocity = value; else b.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>World position of the body; setting it moves the transform too.</summary>
    public Vector2 position
    {
        get
        {
            var b = Live();
            if (b == null) { var p = transform.position; return new Vector2(p.X, p.Y); }
            return new Vector2(b.Position.X, b.Position.Y);
        }
        set
        {
            var t = transform;
            t.position = new Vector3(value, t.position.Z);
            Live();
        }
    }

    /// <summary>Rotation about z in degrees; setting it turns the transform too.</summary>
    public float rotation
    {
        get
        {
            var b = Live();
            return b == null ? Physics2DWorld.AngleOf(transform) * Mathf.Rad2Deg : b.Rotation * Mathf.Rad2Deg;
        }
        set
        {
            var t = transform;
            float now = Physics2DWorld.AngleOf(t);
            t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad - now) * t.rotation;
            Live();
        }
    }

    /// <summary>Moves to <paramref name="target"/> during the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    /// <summary>Turns to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        moveRotation = degrees;
        hasMoveRotation = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live();
        if (b == null) return;
        var f = new AVec(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f);
        else b.ApplyForce(ref f);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live();
        if (b == null) return;
        var f = new AVec(force.X, force.Y);
        var p = new AVec(worldPoint.X, worldPoint.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f, ref p);
        else b.ApplyForce(ref f, ref p);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live();
        if (b == null) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Sleeping bodies are not simulated and report no stays until something wakes them.</summary>
    public bool IsSleeping() { var b = Live(); return b == null || !b.Awake; }
    public bool IsAwake() => !IsSleeping();
    public void Sleep() { var b = Live(); if (b != null) b.Awake = false; }
    public void WakeUp() { var b = Live(); if (b != null && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true; }

    public int attachedColliderCount { get { sys?.Sync(); return colliders.Count; } }
}
