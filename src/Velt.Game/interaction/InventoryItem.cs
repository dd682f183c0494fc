using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An item and a slot of the inventory strip. As an item (an object other components point at) only
/// <see cref="inventoryImage"/>, whose name is the item's identity, and <see cref="useLeft"/> count.
/// As a slot it shows a carried item and is dragged out of the strip onto targets: pressed, it
/// follows the first touch with its pointer collider off; released, the collider comes back on where
/// it lies (that is what targets notice) and after <see cref="delayBeforeReturn"/> it slides home.
/// </summary>
public class InventoryItem : Component
{
    public Sprite inventoryImage;
    /// <summary>Successful uses before the item leaves the inventory; 0 and 1 both mean one.</summary>
    public int useLeft;

    public int slotNumber;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public int inventoryIndex;
    [RuntimeOnly] public BoxCollider2D col;
    /// <summary>Trigger for targets that use 3D physics; stays on while dragged.</summary>
    public Collider col3D;
    [RuntimeOnly] public Rigidbody2D rb;
    [RuntimeOnly] public bool beingDragged;
    /// <summary>A target took the item during this drag; cleared when the slot returns.</summary>
    [RuntimeOnly] public bool used;
    public float delayBeforeReturn = 0.3f;
    public float highlightScale = 1.15f;
    public string dragSFX = "";
    public string cancelDragSFX = "";

    /// <summary>A press on this slot is being held (its release ends the drag).</summary>
    [RuntimeOnly] public bool holding;
    /// <summary>Released and waiting to slide home.</summary>
    [RuntimeOnly] public bool returnPending;
    bool draggedOverThisFrame;
    AcceptHook accept;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
        rb = GetComponent<Rigidbody2D>();
        ResetImage();
        beingDragged = false;
    }

    protected override void Start() => SubscribeTo(VeltInputManager.current);

    protected override void OnDestroy() => SubscribeTo(null);

    void SubscribeTo(VeltInputManager im) => accept.To(im, AcceptBtnPress);

    bool HasPicture => Alive(sr) && sr.sprite != null;

    // ---- drag --------------------------------------------------------------------------------------
    protected override void OnMouseDown()
    {
        SetScale(highlightScale);
        holding = true;
        StartCoroutine(HoldAtEndOfFrame());
    }

    /// <summary>Starts the drag at the end of the press frame, then runs the pointer-drag step at the end of every frame it was dragged.</summary>
    IEnumerator HoldAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        DragStart();
        while (holding)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!draggedOverThisFrame) continue;
            draggedOverThisFrame = false;
            if (holding) Dragging();
        }
    }

    protected override void OnMouseDrag() => draggedOverThisFrame = true;

    protected override void OnMouseUp()
    {
        StopAllCoroutines();
        draggedOverThisFrame = false;
        // a pause may have put the slot back already; then the release only drops the highlight
        if (holding) DragEnd();
        else SetScale(1f);
    }

    public void AcceptBtnPress(Transform t)
    {
        if (beingDragged)
        {
            DragEnd();
            return;
        }
        if (t == transform) StartCoroutine(DragStartAtEndOfFrame());
    }

    IEnumerator DragStartAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        DragStart();
    }

    public void DragStart()
    {
        if (ClickGate.Paused || !HasPicture) return;
        // a quick second drag takes over from the first one's pending return
        if (returnPending)
        {
            CancelInvoke(nameof(BackToInventory));
            returnPending = false;
            used = false;
        }
        if (!ClickGate.MouseAndKeyboard) beingDragged = true;
        if (Alive(col)) col.enabled = false;
        GameAudio.PlayEvent(dragSFX);
        // the gesture is the item's now, not the view's
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.dragCamStarted = false;
    }

    protected override void Update()
    {
        if (accept.Manager != VeltInputManager.current && Alive(VeltInputManager.current)) SubscribeTo(VeltInputManager.current);
        if (!beingDragged || ClickGate.Paused) return;
        if (ClickGate.MouseAndKeyboard)
        {
            DragEnd();
            return;
        }
        Dragging();
    }

    public void Dragging()
    {
        if (ClickGate.Paused || !HasPicture) return;
        if (Alive(rb) && rb.isActiveAndEnabled && rb.IsSleeping())
        {
            rb.WakeUp();
            Log.Info("WAKE UP RIGIDBODY!!!");
        }
        ClickGate.SetDraggingItem(true);
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return;
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(touch.position, 0f));
        var p = transform.position;
        transform.position = new Vector3(w.X, w.Y, p.Z);
    }

    public void DragEnd()
    {
        holding = false;
        beingDragged = false;
        if (Alive(col)) col.enabled = true;
        returnPending = true;
        Invoke(nameof(BackToInventory), delayBeforeReturn);
        Log.Info("DragEnd1");
        SetScale(1f);
    }

    /// <summary>Ends a drag: the slot goes back to its resting place (with the cancel sound when nothing took it).</summary>
    public void BackToInventory()
    {
        holding = false;
        returnPending = false;
        if (!string.IsNullOrEmpty(cancelDragSFX) && !used && HasPicture) GameAudio.PlayEvent(cancelDragSFX);
        ClickGate.SetDraggingItem(false);
        var inv = InventoryManager.instance;
        if (Alive(inv) && slotNumber >= 0 && slotNumber < inv.inventoryPos.Length && Alive(inv.inventoryPos[slotNumber]))
            transform.position = inv.inventoryPos[slotNumber].position;
        used = false;
        // a slot at rest is never highlighted (a pause puts it back while the finger still holds it)
        SetScale(1f);
        Log.Info("step x : return to position");
    }

    protected override void OnDisable()
    {
        // hidden while dragged or waiting to return (the strip was hidden): home at once, so no item
        // is left in the room and the camera does not stay locked by a drag that cannot end
        if (!beingDragged && !holding && !returnPending) return;
        CancelInvoke(nameof(BackToInventory));
        beingDragged = false;
        BackToInventory();
        if (Alive(col) && HasPicture) col.enabled = true;
    }

    void SetScale(float s)
    {
        var t = transform;
        var ls = t.localScale;
        t.localScale = new Vector3(s, s, ls.Z);
    }

    // ---- state -------------------------------------------------------------------------------------
    public void SetBoxCollider(bool yes)
    {
        if (Alive(col)) col.enabled = yes;
        if (Alive(col3D)) col3D.enabled = yes;
    }

    public void ResetImage()
    {
        if (Alive(sr)) sr.sprite = null;
    }

    public bool GetState() => beingDragged;
    public void SetState(bool yes) => beingDragged = yes;
}
