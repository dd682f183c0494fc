using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The torque board: a 3D body held at the place in its parent it woke at, which the pointer turns. Each physics step while the
/// pointer is held on a 3D collider, the turn from the last pointer direction to this one (seen from
/// the body) is applied as torque; let go, or once the sensor sees the ball, it stops turning.
/// </summary>
public class DragPhysics : Component
{
    /// <summary>Below this length the way to the pointer counts as no way at all.</summary>
    public const float MinDirection = 0.00001f;

    public float rotTorque = 10f;
    [RuntimeOnly] public Rigidbody rb;
    [RuntimeOnly] public bool mouseButtonDown;
    [RuntimeOnly] public Vector3 prevTouchPoint;

    bool pressPending;
    int pressFrame = -1;

    /// <summary>Its place in its parent, taken when it wakes.</summary>
    [RuntimeOnly] public Vector3 restPlace;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        restPlace = transform.localPosition;
    }

    // a press in a frame without a physics step is seen by the next step
    protected override void Update()
    {
        if (Input.pointer.wentDown && pressFrame != Time.frameCount) pressPending = true;
    }

    /// <summary>The primary pointer went down since the last physics step (each press counted once).</summary>
    bool TakePress()
    {
        bool now = Input.pointer.wentDown && pressFrame != Time.frameCount;
        if (!now && !pressPending) return false;
        pressPending = false;
        if (now) pressFrame = Time.frameCount;
        return true;
    }

    static LabyrinthDrag Sensor => Alive(LabyrinthDrag.instance) ? LabyrinthDrag.instance : null;

    protected override void FixedUpdate()
    {
        if (!Alive(rb)) return;
        RestPlace.Keep(transform, restPlace);
        if (TakePress() && Sensor != null) Sensor.touchBall = false;
        var cam = Camera.main;
        if (Input.pointer.held && cam != null)
        {
            if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(Input.pointer.position, 0f)), out var h))
            {
                var u = Direction(rb.position, h.point);
                rb.AddTorque(Torque(prevTouchPoint, u, rotTorque));
                prevTouchPoint = u;
                mouseButtonDown = true;
            }
        }
        else
        {
            mouseButtonDown = false;
            prevTouchPoint = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        if (Sensor != null && Sensor.touchBall) rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>Unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they nearly meet.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len < MinDirection ? Vector3.Zero : d / len;
    }

    /// <summary>(<paramref name="prev"/> × <paramref name="now"/>) × <paramref name="rotTorque"/>.</summary>
    public static Vector3 Torque(Vector3 prev, Vector3 now, float rotTorque) => Vector3.Cross(prev, now) * rotTorque;
}
