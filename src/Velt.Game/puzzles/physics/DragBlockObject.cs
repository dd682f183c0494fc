using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// One block of a sliding-block box. Dragged, it heads for the cursor along its own axis under 2D
/// physics, pushing the other blocks; released, it stops and slides to the nearest of its rest
/// positions. The final piece opens the box when it comes to rest on <see cref="target"/>.
/// </summary>
public class DragBlockObject : Component
{
    public const float SnapSeconds = 0.1f;
    public const float CheckDelay = 0.2f;
    /// <summary>Below this length the way to the cursor counts as no way at all.</summary>
    public const float MinDirection = 0.00001f;

    [RuntimeOnly] public Rigidbody2D rb;
    /// <summary>The box panel; horizontal rest positions are measured from its x.</summary>
    public GameObject panel;
    public bool isVertical;
    public float speed = 1f;
    public bool isFinalPiece;
    /// <summary>Rest positions: local y for a vertical block, local x for a horizontal one.</summary>
    public List<float> snapPoint = new();
    /// <summary>One per rest position: how far the block was from it at the last drag step.</summary>
    [RuntimeOnly] public List<float> distance = new();
    public float target;
    public List<GameObject> closedBox = new();
    public List<GameObject> openedBox = new();
    [RuntimeOnly] public float nearestPoint;
    [RuntimeOnly] public int nearestIndex;
    public string completeMessage = "";
    [RuntimeOnly] public bool beingDragged;

    VeltInputManager subscribedTo;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void OnEnable() => SubscribeTo(VeltInputManager.current);
    // the input manager may wake after this block
    protected override void Start() { if (subscribedTo == null) SubscribeTo(VeltInputManager.current); }
    protected override void OnDisable() => SubscribeTo(null);

    void SubscribeTo(VeltInputManager im)
    {
        if (subscribedTo != null)
        {
            subscribedTo.onAcceptButtonPress.Unsubscribe(AcceptBtnPress);
            subscribedTo.onAcceptButtonHold.Unsubscribe(AcceptBtnHold);
            subscribedTo.onAcceptButtonRelease.Unsubscribe(AcceptBtnRelease);
        }
        subscribedTo = Alive(im) ? im : null;
        if (subscribedTo == null) return;
        im.onAcceptButtonPress.Subscribe(AcceptBtnPress);
        im.onAcceptButtonHold.Subscribe(AcceptBtnHold);
        im.onAcceptButtonRelease.Subscribe(AcceptBtnRelease);
    }

    protected override void OnMouseDrag() => Dragging();
    // released wherever the pointer is: a block lagging behind the cursor must still come to rest
    protected override void OnMouseUp() => DragEnd();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) beingDragged = true;
    }

    public void AcceptBtnHold(Transform t)
    {
        if (beingDragged) Dragging();
    }

    public void AcceptBtnRelease(Transform t)
    {
        if (!beingDragged) return;
        beingDragged = false;
        DragEnd();
    }

    /// <summary>One drag step: head for the cursor along the block's axis and note the nearest rest position.</summary>
    public void Dragging()
    {
        if (Alive(rb))
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.velocity = Velocity(CursorOffset(), isVertical, speed);
        }
        MeasureDistances();
        (nearestPoint, nearestIndex) = Nearest(distance, nearestIndex);
    }

    /// <summary>Where the cursor is from the block, in the block's own plane (zero without a cursor).</summary>
    Vector3 CursorOffset()
    {
        var cursor = VeltCursor.instance;
        if (!Alive(cursor)) return Vector3.Zero;
        var c = cursor.transform.position;
        var p = transform.position;
        // the cursor floats in front of the camera; its depth is not a way the block can go
        return new Vector3(c.X - p.X, c.Y - p.Y, 0f);
    }

    /// <summary>Velocity toward <paramref name="d"/> along one axis only, at most <paramref name="speed"/>.</summary>
    public static Vector2 Velocity(Vector3 d, bool isVertical, float speed)
    {
        float len = d.Length();
        var u = len <= MinDirection ? Vector3.Zero : d / len;
        return isVertical ? new Vector2(0f, u.Y * speed) : new Vector2(u.X * speed, 0f);
    }

    void MeasureDistances()
    {
        float here = isVertical ? transform.localPosition.Y : transform.position.X;
        float origin = isVertical || !Alive(panel) ? 0f : panel.transform.position.X;
        SnapPoints.Measure(snapPoint, ref distance, here, origin);
    }

    /// <summary>The smallest distance and the last index holding it; see <see cref="SnapPoints.Nearest"/>.</summary>
    public static (float point, int index) Nearest(IReadOnlyList<float> distances, int keptIndex) =>
        SnapPoints.Nearest(distances, keptIndex);

    /// <summary>The drag is over: the block stops, unmoved by pushes, and comes to rest.</summary>
    public void DragEnd()
    {
        if (Alive(rb))
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.velocity = Vector2.Zero;
        }
        SnapToPos();
    }

    /// <summary>Slides to the nearest rest position, then the final piece tests the box.</summary>
    public void SnapToPos()
    {
        if (!TryRestValue(out float rest)) return;
        if (isVertical) transform.LocalMoveYTo(rest, SnapSeconds).SetEase(Ease.Linear);
        else transform.LocalMoveXTo(rest, SnapSeconds).SetEase(Ease.Linear);
        if (isFinalPiece) CheckTarget();
    }

    /// <summary>The rest position at <see cref="nearestIndex"/>; false when there is none to go to.</summary>
    // the list may have shrunk since the index was taken
    bool TryRestValue(out float rest) => SnapPoints.TryRest(snapPoint, nearestIndex, out rest);

    public void CheckTarget() => StartCoroutine(CheckLater());

    IEnumerator CheckLater()
    {
        yield return new WaitForSeconds(CheckDelay);
        if (!TryRestValue(out float rest) || rest != target) yield break;
        SceneObjects.SetAll(openedBox, true);
        SceneObjects.SetAll(closedBox, false);
        Flowchart.BroadcastMessage(completeMessage);
    }
}
