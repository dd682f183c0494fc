using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One piece of a drag sequence: dropped on its spot it advances the step activator it shares with
/// the other pieces (and a counter, if set). While held, a piece resting on layer 0 moves to layer 10.
/// </summary>
public class InteractDragSequence : DragMechanic
{
    public const int HeldLayer = 10;

    public Collider2D targetCol;
    public bool disableCollider = true;
    public bool destroyAfterFinished = true;
    public AudioClip sfx;
    public string eventSFX = "";
    public ActivateVariable script;
    public StepActivator stepActivator;
    /// <summary>The object's layer at rest.</summary>
    [RuntimeOnly] public int initLayer;
    [RuntimeOnly] public Vector3 initPos;
    [RuntimeOnly] public Collider2D col;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        initLayer = gameObject.layer;
        initPos = transform.position;
    }

    protected override void OnMouseDown()
    {
        if (initLayer == 0) gameObject.layer = HeldLayer;
        MouseDown(false);
        initPos = transform.position;
        if (Alive(col)) col.enabled = false;
    }

    protected override void OnMouseDrag() => DragMouse();

    protected override void OnMouseUp()
    {
        if (Alive(col)) col.enabled = true;
        if (gameObject.layer != initLayer) gameObject.layer = initLayer;
        Invoke(nameof(BackToInitPos), 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != targetCol || targetCol == null) return;
        Log.Info("A");
        ActivateObject();
    }

    /// <summary>The success step.</summary>
    public void ActivateObject()
    {
        if (Alive(stepActivator)) stepActivator.ActivateObject();
        if (disableCollider && Alive(col)) col.enabled = false;
        if (destroyAfterFinished) gameObject.SetActive(false);
        ClickGate.PlaySound(eventSFX, sfx);
        if (Alive(script)) script.AddVariable();
    }

    public void BackToInitPos() => transform.position = initPos;
}
