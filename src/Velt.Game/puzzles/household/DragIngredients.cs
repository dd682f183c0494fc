using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An ingredient container of the kitchen close-up. Pressing it takes its content out
/// (<see cref="ObjToDrag"/>, hidden at rest) under the pointer; letting go puts the content back
/// <see cref="delayBeforeReturn"/> seconds later. The kettle takes the content when it is let go
/// over it. A container that hides while its content is out shows again after
/// <see cref="showDelay"/> seconds when the content went into the kettle.
/// </summary>
public class DragIngredients : DragMechanic
{
    public GameObject ObjToDrag;
    [RuntimeOnly] public Collider2D objToDragCol;
    public bool hideContainer;
    public float showDelay;
    [RuntimeOnly] public bool isTriggeringTeapot;
    [RuntimeOnly] public Vector3 initPos;
    public SpriteRenderer sr;
    [RuntimeOnly] public int initOrder;
    public int targetOrder = 20;
    public float delayBeforeReturn;
    public string dragSFX = "";
    [RuntimeOnly] public bool beingDragged;

    SpriteRenderer dragSr;
    Collider2D ownCol;
    Vector3 dragRest;
    bool startPending, dragPending;
    AcceptHook accept;

    protected override void Awake()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
        ownCol = GetComponent<Collider2D>();
        if (Alive(ObjToDrag))
        {
            objToDragCol = ObjToDrag.GetComponent<Collider2D>();
            dragSr = ObjToDrag.GetComponent<SpriteRenderer>();
            if (dragSr != null) initOrder = dragSr.sortingOrder;
            dragRest = ObjToDrag.transform.localPosition;
        }
        initPos = transform.position;
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnDisable()
    {
        accept.Off();
        startPending = dragPending = false;
    }

    // the press and the drag act at the end of their frame, after the kettle has looked
    protected override void OnMouseDown() => startPending = true;
    protected override void OnMouseDrag() => dragPending = true;
    protected override void OnMouseUp() => DragEnd();

    public void AcceptBtnPress(Transform t)
    {
        if (!beingDragged && t == transform) DragStart();
        else if (beingDragged) DragEnd();
    }

    protected override void Update()
    {
        if (!beingDragged) return;
        if (ClickGate.MouseAndKeyboard) DragEnd();
        else Dragging();
    }

    protected override void LateUpdate()
    {
        if (startPending)
        {
            startPending = false;
            DragStart();
        }
        if (dragPending)
        {
            dragPending = false;
            Dragging();
        }
    }

    public void DragStart()
    {
        GameAudio.PlayEvent(dragSFX);
        if (dragSr != null) dragSr.sortingOrder = targetOrder;
        initPos = transform.position;
        ClickGate.Show(ObjToDrag);
        if (Alive(ObjToDrag)) DragOtherObj(ObjToDrag.transform);
        if (hideContainer && Alive(sr)) sr.enabled = false;
        if (Alive(ownCol)) ownCol.enabled = false;
        if (!ClickGate.MouseAndKeyboard) beingDragged = true;
    }

    public void Dragging()
    {
        if (dragSr != null) dragSr.sortingOrder = targetOrder;
        if (Alive(ObjToDrag)) DragOtherObj(ObjToDrag.transform);
        if (hideContainer && Alive(sr)) sr.enabled = false;
        ClickGate.SetDraggingItem(true);
    }

    public void DragEnd()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(BackToInitPos));
        Invoke(nameof(BackToInitPos), delayBeforeReturn);
    }

    public void BackToInitPos()
    {
        if (Alive(ownCol)) ownCol.enabled = true;
        if (dragSr != null) dragSr.sortingOrder = initOrder;
        transform.position = initPos;
        ClickGate.Hide(ObjToDrag);
        // the content goes back into its container too, or the next press would show it where it was let go
        if (Alive(ObjToDrag)) ObjToDrag.transform.localPosition = dragRest;
        if (hideContainer)
        {
            if (isTriggeringTeapot) StartCoroutine(ReshowLater());
            else ReshowHiddenContainer();
        }
        ClickGate.SetDraggingItem(false);
        beingDragged = false;
        Log.Info("return ingredients");
    }

    IEnumerator ReshowLater()
    {
        yield return new WaitForSeconds(showDelay);
        ReshowHiddenContainer();
    }

    public void ReshowHiddenContainer()
    {
        if (Alive(sr)) sr.enabled = true;
        isTriggeringTeapot = false;
    }
}
