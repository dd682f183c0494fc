using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The stepping labyrinth board. Held, it turns toward the pointer's angle in small sub-steps,
/// stepping the 3D physics by hand after each (automatic 3D stepping is off while it is held); the
/// ball entering the board's trigger ends the drag. Automatic 3D stepping comes back whenever the
/// drag ends: on release, when the pointer is no longer held, when the game pauses, and when the
/// board goes inactive or away. The 2D world is never stopped. It keeps the place in its parent it
/// woke at, so a close-up dropped in anywhere carries it along.
/// </summary>
public class LabyrinthRotate : Component
{
    [RuntimeOnly] public float originalRotation;
    [RuntimeOnly] public float startAngle;
    [RuntimeOnly] public Rigidbody2D rb;
    /// <summary>The ball entered the board's trigger.</summary>
    [RuntimeOnly] public bool touchBall;
    /// <summary>Degrees per sub-step.</summary>
    public float maxDegree = 0.5f;
    [RuntimeOnly] public bool isDrag;
    /// <summary>Its place in its parent, taken when it wakes.</summary>
    [RuntimeOnly] public Vector3 restPlace;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        restPlace = transform.localPosition;
    }

    protected override void OnMouseDown() => InputIsDown();
    protected override void OnMouseUp() => EndDrag();

    public void InputIsDown()
    {
        touchBall = false;
        isDrag = true;
        originalRotation = LabyrinthAngles.Angle(transform);
        startAngle = LabyrinthAngles.PointerAngle(transform.position);
        Physics.autoSimulation = false;
    }

    /// <summary>The drag is over: automatic 3D stepping on again.</summary>
    public void EndDrag()
    {
        isDrag = false;
        Physics.autoSimulation = true;
    }

    protected override void Update()
    {
        RestPlace.Keep(transform, restPlace);
        if (!isDrag) return;
        // a release the board never heard (a close-up closed over it, the pause panel) still ends the drag
        if (ClickGate.Paused || !Input.pointer.held) { EndDrag(); return; }
        InputIsHeld();
    }

    protected override void OnDisable()
    {
        if (isDrag) EndDrag();
    }

    /// <summary>One turn: sub-steps of <see cref="maxDegree"/> toward the pointer, the 3D physics stepped after each.</summary>
    public void InputIsHeld()
    {
        float a = LabyrinthAngles.PointerAngle(transform.position);
        float s = a - startAngle;
        float from = LabyrinthAngles.Angle(transform);
        float step = MathF.Abs(maxDegree);
        float delta = 0f;
        while (delta != s)
        {
            // a board without a sub-step size turns in one go
            delta = step > 0f ? Mathf.MoveTowards(delta, s, step) : s;
            UpdateRotation(from, delta);
            Physics.Simulate(Time.fixedDeltaTime);
            if (touchBall) { EndDrag(); break; }
        }
        startAngle = a;
        originalRotation = LabyrinthAngles.Angle(transform);
    }

    public void UpdateRotation(float startRotation, float deltaRotation) =>
        LabyrinthAngles.SetAngle(transform, LabyrinthAngles.To360(startRotation + deltaRotation));

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.GetComponent<LabyrinthBall>() != null) touchBall = true;
    }
}
