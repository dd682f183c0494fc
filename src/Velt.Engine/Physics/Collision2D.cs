namespace Velt.Engine.Physics;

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
