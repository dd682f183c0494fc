using System.Collections;
using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The playable labyrinth board of a close-up. Dragged around, it follows the pointer's angle at up
/// to <see cref="maxDegree"/> a physics step; a step that brings its walls onto the ball is undone.
/// Let go, it settles on the nearest ten degrees. The ball reaching the finish ends the puzzle
/// (<see cref="ActivateObject"/>).
/// </summary>
public class LabyrinthTest : Component
{
    public const float SnapSeconds = 0.1f;
    public const float FinishSeconds = 2f;

    /// <summary>Board angle before the current turn step.</summary>
    [RuntimeOnly] public float originalRotation;
    /// <summary>Pointer angle already turned into board rotation.</summary>
    [RuntimeOnly] public float startAngle;
    [RuntimeOnly] public Rigidbody2D rb;
    /// <summary>The walls touched the ball in this physics step.</summary>
    [RuntimeOnly] public bool touchBall;
    public List<GameObject> affectedObj = new();
    public LabyrinthCollider labyCol;
    /// <summary>Largest turn per physics step, degrees.</summary>
    public float maxDegree = 5f;
    [RuntimeOnly] public bool isDrag;
    public string finishMessage = "";
    /// <summary>The turn applied in the current step.</summary>
    [RuntimeOnly] public float loopAngle;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void OnEnable() => LabyrinthCollider.IgnoreAround(gameObject, Fader, labyCol != null ? labyCol.colliderToIgnore : null);

    // a close-up closed mid-turn must not find the board still turning when it opens again
    protected override void OnDisable() => isDrag = false;

    static bool BallDragged => Alive(BallDrag.instance) && BallDrag.instance.isDragging;

    /// <summary>The zoom closer's collider, as the wall collider took it or from the closer itself.</summary>
    Collider2D Fader =>
        Alive(labyCol) && Alive(labyCol.fader) ? labyCol.fader
        : Alive(faderClose.instance) && Alive(faderClose.instance.col) ? faderClose.instance.col : null;

    protected override void OnMouseDown() => InputIsDown();
    protected override void OnMouseUp() => InputIsUp();

    /// <summary>The pointer went down on the board: a turn begins.</summary>
    public void InputIsDown()
    {
        touchBall = false;
        isDrag = true;
        originalRotation = LabyrinthAngles.Angle(transform);
        startAngle = LabyrinthAngles.PointerAngle(transform.position);
        loopAngle = 0f;
    }

    /// <summary>One turn step while the board is held: toward the pointer, or back if the walls met the ball.</summary>
    public void InputIsHeld()
    {
        float a = LabyrinthAngles.PointerAngle(transform.position);
        if (touchBall)
        {
            // the pointer's motion is dropped: the player must come back or go round
            UpdateRotation(originalRotation, 0f);
            startAngle = a;
            return;
        }
        loopAngle = TurnStep(startAngle, a, maxDegree);
        originalRotation = LabyrinthAngles.Angle(transform);
        UpdateRotation(originalRotation, loopAngle);
        startAngle = LabyrinthAngles.Wrap180(startAngle + loopAngle);
    }

    /// <summary>
    /// The turn of one step: the pointer's way from <paramref name="startAngle"/> (the short way round),
    /// at most <paramref name="maxDegree"/> either side; the rest is left for the next steps.
    /// </summary>
    public static float TurnStep(float startAngle, float pointerAngle, float maxDegree)
    {
        float b = LabyrinthAngles.Wrap180(pointerAngle - startAngle);
        float m = MathF.Abs(maxDegree);
        return Math.Clamp(b, -m, m);
    }

    /// <summary>Sets the board's angle to <paramref name="startRotation"/> + <paramref name="deltaRotation"/>.</summary>
    public void UpdateRotation(float startRotation, float deltaRotation) =>
        LabyrinthAngles.SetAngle(transform, LabyrinthAngles.To360(startRotation + deltaRotation));

    /// <summary>Let go: the board settles on the nearest ten degrees (not while the ball is being dragged).</summary>
    public void InputIsUp()
    {
        if (BallDragged) return;
        isDrag = false;
        Physics.autoSimulation = true;
        var e = transform.eulerAngles;
        float snapped = LabyrinthAngles.SnapToTen(LabyrinthAngles.Angle(transform));
        transform.RotateTo(new Vector3(e.X, e.Y, snapped), SnapSeconds).SetEase(Ease.Linear);
    }

    protected override void Update()
    {
        if (!isDrag && Alive(rb)) rb.angularVelocity = 0f;
    }

    protected override void FixedUpdate()
    {
        if (isDrag && !BallDragged) InputIsHeld();
        touchBall = false;
    }

    // a step that reached the ball is undone before it is drawn
    protected override void LateUpdate()
    {
        if (isDrag && touchBall) UpdateRotation(originalRotation, 0f);
    }

    /// <summary>The ball is home: the close-up cannot be closed for a moment, then the puzzle reports.</summary>
    public void ActivateObject() => StartCoroutine(Finish());

    IEnumerator Finish()
    {
        var fader = Fader;
        if (fader != null) fader.enabled = false;
        yield return new WaitForSeconds(FinishSeconds);
        if (Alive(fader)) fader.enabled = true;
        SceneObjects.Flip(affectedObj);
        if (Alive(faderClose.instance)) faderClose.instance.CloseZoom();
        ClickGate.Broadcast(finishMessage);
    }
}
