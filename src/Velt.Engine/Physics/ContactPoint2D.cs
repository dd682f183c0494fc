namespace Velt.Engine.Physics;

public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>Points away from the other collider, toward the one receiving the callback.</summary>
    public Vector2 normal;
    public Collider2D collider;
    public Collider2D otherCollider;
}
