/*
 * Drags a sprite with the mouse at the fixed depth taken in Awake, then puts it back on its
 * inventory slot shortly after release.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A simpler slot that follows the mouse along the camera ray; not used by the inventory manager.
/// </summary>
public class NewInventoryItem : Component
{
    public const float ReturnDelay = 0.05f;

    public int slotNumber;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public int inventoryIndex;
    public Sprite inventoryImage;
    [RuntimeOnly] public BoxCollider2D col;
    [RuntimeOnly] public float distance;
    [RuntimeOnly] public float zConstrain;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
        zConstrain = transform.position.Z;
    }

    protected override void OnMouseDown()
    {
        // Off for the length of the drag; OnMouseUp turns it on again.
        if (Alive(col)) col.enabled = false;
    }

    protected override void OnMouseDrag()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var d = transform.position - cam.transform.position;
        // The 1 added to Y lengthens the reach a little: an offset of (0, 0, 10) gives about
        // 10.05. Only the ray point's X and Y are kept below.
        distance = new Vector3(d.X, d.Y + 1f, d.Z).Length();
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        var point = ray.GetPoint(distance);
        transform.position = new Vector3(point.X, point.Y, zConstrain);
    }

    protected override void OnMouseUp()
    {
        if (Alive(col)) col.enabled = true;
        Invoke(nameof(ReturnToSlot), ReturnDelay);
    }

    public void ReturnToSlot()
    {
        var inv = InventoryManager.instance;
        // An index outside inventoryPos or a dead slot leaves the item where it was dropped.
        if (Alive(inv) && slotNumber >= 0 && slotNumber < inv.inventoryPos.Length && Alive(inv.inventoryPos[slotNumber]))
            transform.position = inv.inventoryPos[slotNumber].position;
    }
}
