using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A loose object in a close-up that the player drags onto its spot (<see cref="targetCol"/>): a plug
/// into a socket, a piece onto a board. Dropped on the spot it does its work and by default goes
/// away; dropped anywhere else it is back where it was picked up 0.05 s later.
/// </summary>
public class InteractDrag : DragMechanic
{
    public const float ReturnDelay = 0.05f;

    public Collider2D targetCol;
    /// <summary>Active state flipped on success.</summary>
    public GameObject objectToActivate;
    /// <summary>Flipped, and flipped back after <see cref="temporaryObjectDur"/> s, whenever the dropped object enters a trigger.</summary>
    public GameObject temporaryObjectToActivate;
    public float temporaryObjectDur;
    public bool disableCollider = true;
    public bool destroyAfterFinished = true;
    public AudioClip sfx;
    public string eventSFX = "";
    /// <summary>Advanced on success.</summary>
    public ActivateVariable script;
    public string flowchartMessage = "";
    /// <summary>The object's centre jumps to the pointer instead of keeping the grab offset.</summary>
    public bool SnapToMouse;
    /// <summary>The picture shows only while the object is held.</summary>
    public bool hiddenSprite;
    public bool changeOrder;
    /// <summary>Sorting order while held.</summary>
    public int targetOrder;
    [RuntimeOnly] public int initOrder;
    [RuntimeOnly] public Vector3 initPos;
    [RuntimeOnly] public Collider2D col;

    SpriteRenderer sr;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        sr = GetComponent<SpriteRenderer>();
        if (sr != null) initOrder = sr.sortingOrder;
        initPos = transform.position;
    }

    protected override void Start()
    {
        if (hiddenSprite && sr != null) sr.enabled = false;
    }

    static bool Frozen => ClickGate.CutsceneMove || ClickGate.Paused;

    protected override void OnMouseDown()
    {
        if (Frozen) return;
        if (Alive(col)) col.enabled = false;
        MouseDown(SnapToMouse);
        initPos = transform.position;
        if (sr == null) return;
        if (hiddenSprite) sr.enabled = true;
        if (changeOrder) sr.sortingOrder = targetOrder;
    }

    protected override void OnMouseDrag()
    {
        if (Frozen) return;
        if (Alive(col)) col.enabled = false;
        DragMouse();
    }

    protected override void OnMouseUp()
    {
        if (Frozen) return;
        // back on where it lies: the spot under it notices the drop
        if (Alive(col)) col.enabled = true;
        Invoke(nameof(BackToInitPos), ReturnDelay);
        if (sr == null) return;
        if (hiddenSprite) sr.enabled = false;
        if (changeOrder) sr.sortingOrder = initOrder;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == targetCol && targetCol != null) ActivateObject();
        // the success step may have put this object away; then nothing more runs here
        if (temporaryObjectToActivate != null && gameObject.activeInHierarchy) StartCoroutine(Temporary());
    }

    IEnumerator Temporary()
    {
        ClickGate.Flip(temporaryObjectToActivate);
        yield return new WaitForSeconds(temporaryObjectDur);
        ClickGate.Flip(temporaryObjectToActivate);
    }

    /// <summary>The success step.</summary>
    public void ActivateObject()
    {
        ClickGate.Flip(objectToActivate);
        if (disableCollider && Alive(col)) col.enabled = false;
        if (destroyAfterFinished) gameObject.SetActive(false);
        ClickGate.PlaySound(eventSFX, sfx);
        if (Alive(script)) script.AddVariable();
        ClickGate.Broadcast(flowchartMessage);
    }

    public void BackToInitPos() => transform.position = initPos;
}
