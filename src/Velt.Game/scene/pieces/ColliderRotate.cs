using Velt.Engine;

namespace Velt.Game;

/// <summary>Turns, at most <see cref="speed"/> radians a second, to look away from the main camera.</summary>
public class ColliderRotate : Component
{
    public Transform target;
    public float speed = 1f;

    protected override void Awake() => FindCamera();

    void FindCamera()
    {
        var cam = Camera.main;
        if (cam != null) target = cam.transform;
    }

    protected override void Update()
    {
        if (!Alive(target)) FindCamera();
        if (!Alive(target)) return;
        var dir = transform.position - target.position;
        if (dir.LengthSquared() < 1e-12f) return;
        var look = TurnTowards(transform.forward, dir, speed * Time.deltaTime);
        transform.rotation = Quat.LookRotation(look);
    }

    /// <summary><paramref name="from"/> turned towards <paramref name="to"/> by at most <paramref name="maxRadians"/>, as a unit vector.</summary>
    public static Vector3 TurnTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle <= maxRadians || angle < 1e-6f) return b;
        // the plane of the turn; for opposite directions any perpendicular will do
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        axis = Vector3.Normalize(axis);
        return Vector3.Normalize(Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, maxRadians)));
    }
}
