namespace Velt.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode2D { Force, Impulse }

/// <summary>Result of a 2D query. Converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    /// <summary>World point of the hit.</summary>
    public Vector2 point;
    /// <summary>Surface normal at the hit (facing the ray).</summary>
    public Vector2 normal;
    /// <summary>Distance from the ray's origin.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the query's length (0 for unbounded queries).</summary>
    public float fraction;

    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D h) => h.collider is not null;
    public override string ToString() => collider is null ? "no hit" : $"hit {collider.gameObject.name} at {point} (d {distance})";
}

public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>Points away from the other collider, toward the one receiving the callback.</summary>
    public Vector2 normal;
    public Collider2D collider;
    public Collider2D otherCollider;
}

/// <summary>
/// What a collision callback receives, seen from the receiving side: <see cref="collider"/> is the other
/// collider, <see cref="otherCollider"/> the receiver's own. One object is reused for every call.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D c0, c1;
    internal int count;

    public Collider2D collider { get; internal set; }
    public Collider2D otherCollider { get; internal set; }
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>Velocity of the other body relative to the receiver's, taken before the step.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    /// <summary>Contact points of this step (none on exit).</summary>
    public int contactCount => count;
    public ContactPoint2D GetContact(int i) => i == 0 && count > 0 ? c0 : i == 1 && count > 1 ? c1 : throw new ArgumentOutOfRangeException(nameof(i));

    public ContactPoint2D[] contacts
    {
        get
        {
            var a = new ContactPoint2D[count];
            for (int i = 0; i < count; i++) a[i] = GetContact(i);
            return a;
        }
    }
}
