/*
 * Plain value describing one hit; a null collider means a miss, so a default instance reads as "no
 * hit".
 */
namespace Velt.Engine.Physics;

/// <summary>Result of a 3D ray cast.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    /// <summary>
    /// Null on a miss instead of throwing.
    /// </summary>
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public override string ToString() => collider is null ? "no hit" : $"hit {collider.gameObject.name} at {point} (d {distance})";
}
