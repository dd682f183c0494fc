/*
 * Keeps the stack of open close-ups and closes them from the top. OpenZoomObject pushes through
 * ZoomObject; right click, cancel, accept and a click on the dimmed room all lead to CloseZoom.
 * Closing has two steps: GatherTop picks the close-up and its sprites and the fades start, then a
 * Finish method, run when a fade completes, puts it away. The two steps share zoomToClose, and the
 * stack entry stays until the second. CloseZoomFinal is the separate route for cutscenes.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The zoom closer: a full-screen dimming sprite with a collider behind the open close-ups. Keeps
/// the open close-ups oldest first and closes the top one. First live closer holds the slot.
/// </summary>
public class faderClose : Component
{
    public const float OpenAlpha = 0.25f;
    public const float CloseSeconds = 0.3f;

    [ThreadStatic] public static faderClose instance;

    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public BoxCollider2D col;
    [RuntimeOnly] public List<GameObject> layeredZoomObject = new();
    /// <summary>
    /// Set by GatherTop and read again by the Finish methods after the fade, so it must stay set
    /// until PutAway has run.
    /// </summary>
    [RuntimeOnly] public GameObject zoomToClose;
    [RuntimeOnly] public SpriteRenderer[] zoomSR = Array.Empty<SpriteRenderer>();
    [RuntimeOnly] public float defaultZoomPosY;

    /// <summary>
    /// The manager actually subscribed to, kept so that OnDisable unsubscribes from that one even
    /// if VeltInputManager.current has changed since.
    /// </summary>
    VeltInputManager subscribedTo;

    /// <summary>How many close-ups are open (for checks in walkthroughs).</summary>
    public int openCount => layeredZoomObject.Count;

    protected override void Awake()
    {
        // A closer that fails the claim leaves here with sr and col unset.
        if (!SingleInstance.Claim(ref instance, this)) return;
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
    }

    protected override void OnEnable()
    {
        subscribedTo = VeltInputManager.current;
        if (!Alive(subscribedTo)) { subscribedTo = null; return; }
        subscribedTo.onAcceptButtonPress.Subscribe(AcceptBtnPress);
        subscribedTo.onCancelButtonPress.Subscribe(CancelBtnPress);
    }

    protected override void OnDisable()
    {
        if (subscribedTo == null) return;
        subscribedTo.onAcceptButtonPress.Unsubscribe(AcceptBtnPress);
        subscribedTo.onCancelButtonPress.Unsubscribe(CancelBtnPress);
        subscribedTo = null;
    }

    static bool LevelFinished => Alive(GameData.instance) && GameData.instance.isLevelFinished;

    /// <summary>The right button and cancel close only when no cover is on and no item is being dragged.</summary>
    public static bool MayCloseByButton()
    {
        if (LevelFinished) return false;
        if (Alive(MinigameFrontCover.instance) && MinigameFrontCover.instance.GetCol()) return false;
        if (Alive(FaderCloseCover.instance) && FaderCloseCover.instance.GetCol()) return false;
        var cam = CameraMovement.instance;
        return !(Alive(cam) && cam.isDraggingItem);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1) && MayCloseByButton()) CloseZoom();
    }

    public void CancelBtnPress()
    {
        if (MayCloseByButton()) CloseZoom();
    }

    public void AcceptBtnPress(Transform t)
    {
        // The accept event carries a transform, and only this object's own counts. Unlike cancel,
        // this path does not ask MayCloseByButton.
        if (t == transform && !LevelFinished) CloseZoom();
    }

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        // Releasing the mouse at the end of a camera drag must not count as a click on the room.
        if (Alive(cam) && cam.dragMovement) return;
        if (LevelFinished) return;
        CloseZoom();
    }

    // ---- stack -------------------------------------------------------------------------------------
    public void ZoomObject(GameObject zoom, float posY)
    {
        // The end of the list is the top: after pushing A and then B, CloseZoom takes B first.
        layeredZoomObject.Add(zoom);
        defaultZoomPosY = posY;
        if (Alive(col)) col.enabled = true;
        Fades.SetAlpha(sr, OpenAlpha);
    }

    public void SetCollider(bool yes)
    {
        if (Alive(col)) col.enabled = yes;
    }

    /// <summary>
    /// Empties only the list; objects, collider and dimming stay as they are. CloseZoomFinal leaves
    /// its entry in the list, so openCount keeps counting it until a call like this.
    /// </summary>
    public void ClearLayeredZoomList() => layeredZoomObject.Clear();

    public SpriteRenderer[] GetZoomSR() => zoomSR;

    void GatherTop()
    {
        // Needs a non-empty list, which both callers check first.
        zoomToClose = layeredZoomObject[^1];
        zoomSR = Alive(zoomToClose) ? zoomToClose.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();
    }

    /// <summary>Puts the close-up being closed away at its resting height.</summary>
    void PutAway()
    {
        var z = zoomToClose;
        if (!Alive(z)) return;
        z.SetActive(false);
        var p = z.transform.position;
        // OpenZoomObject reads the resting height from the object's position at each opening, so a
        // close-up left at another height would come to rest there next time.
        z.transform.position = new Vector3(p.X, defaultZoomPosY, p.Z);
    }

    public void CloseZoom()
    {
        if (layeredZoomObject.Count == 0) return;
        GatherTop();
        Log.Info("closing zoom");
        var cam = CameraMovement.instance;
        // The last close-up also takes the blur, the dimming and the camera's minigame state with
        // it. With two or more open, only the top one's sprites fade, and the room stays dimmed
        // for the one below.
        if (layeredZoomObject.Count < 2)
        {
            foreach (var s in zoomSR)
                if (Alive(s)) Fades.Alpha(s, 0f, CloseSeconds).SetEase(Ease.Linear).SetUpdate(true);
            if (Alive(cam)) cam.FadeOutBlur();
            if (Alive(sr))
                Fades.Alpha(sr, 0f, CloseSeconds).SetUpdate(true).OnComplete(FinishLastClose);
            else FinishLastClose();
        }
        else
        {
            foreach (var s in zoomSR)
                if (Alive(s)) Fades.Alpha(s, 0f, CloseSeconds).OnComplete(FinishNestedClose);
        }
    }

    void FinishLastClose()
    {
        // Comes before zoomToClose is cleared, since PutAway works on that field.
        PutAway();
        if (Alive(col)) col.enabled = false;
        Log.Info("col.enabled = false");
        layeredZoomObject.Clear();
        zoomToClose = null;
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.IsPlayingMinigame(false);
    }

    /// <summary>
    /// Runs once for each faded sprite: with three sprites, the first call removes the entry and
    /// the other two find nothing left to remove if it was pushed once.
    /// </summary>
    void FinishNestedClose()
    {
        PutAway();
        layeredZoomObject.Remove(zoomToClose);
    }

    /// <summary>Closes the top close-up for a cutscene: the stack and the camera's minigame state stay as they are.</summary>
    public void CloseZoomFinal()
    {
        if (layeredZoomObject.Count == 0) return;
        GatherTop();
        // The dimming goes at once here, so the later fade of sr to 0 changes nothing visible and
        // serves to call FinishFinalClose after CloseSeconds.
        Fades.SetAlpha(sr, 0f);
        foreach (var s in zoomSR)
            if (Alive(s)) Fades.Alpha(s, 0f, CloseSeconds);
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.FadeOutBlur();
        if (Alive(sr)) Fades.Alpha(sr, 0f, CloseSeconds).OnComplete(FinishFinalClose);
        else FinishFinalClose();
    }

    void FinishFinalClose()
    {
        PutAway();
        if (Alive(col)) col.enabled = false;
        zoomToClose = null;
    }
}
