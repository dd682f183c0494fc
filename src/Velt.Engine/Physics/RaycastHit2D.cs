namespace Velt.Engine.Physics;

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
