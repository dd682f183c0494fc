using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An item (its picture's name is its identity, <see cref="useLeft"/> its uses) and a slot of the
/// inventory strip that shows one.
/// </summary>
public class InventoryItem : Component
{
    public Sprite inventoryImage;
    public int useLeft;
    public int slotNumber;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public int inventoryIndex;
    [RuntimeOnly] public BoxCollider2D col;
    /// <summary>The slot's 3D trigger for targets that use 3D physics.</summary>
    public Collider col3D;
    [RuntimeOnly] public bool beingDragged;
    [RuntimeOnly] public bool used;
    public string cancelDragSFX = "";

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
    }

    public void SetBoxCollider(bool yes)
    {
        if (Alive(col)) col.enabled = yes;
        if (Alive(col3D)) col3D.enabled = yes;
    }

    public void ResetImage()
    {
        if (Alive(sr)) sr.sprite = null;
    }

    /// <summary>Ends a drag: the slot slides back to its resting place.</summary>
    public void BackToInventory()
    {
        if (!string.IsNullOrEmpty(cancelDragSFX) && !used && Alive(sr) && sr.sprite != null) GameAudio.PlayEvent(cancelDragSFX);
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.isDraggingItem = false;
        var inv = InventoryManager.instance;
        if (Alive(inv) && slotNumber >= 0 && slotNumber < inv.inventoryPos.Length && Alive(inv.inventoryPos[slotNumber]))
            transform.position = inv.inventoryPos[slotNumber].position;
        used = false;
        Log.Info("step x : return to position");
    }
}

/// <summary>The one highlight that marks a dragged item over a matching target; parks where it was created.</summary>
public class InventoryItemGlow : Component
{
    public static InventoryItemGlow instance;

    [RuntimeOnly] public Vector3 initPos;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        if (instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        initPos = transform.position;
    }

    public void MoveToInitPos() => transform.position = initPos;
    public Vector3 ToInitPos() => initPos;
}
