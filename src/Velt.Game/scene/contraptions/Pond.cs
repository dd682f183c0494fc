using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A pond that takes a stone from the inventory. The stone's item glows while it hovers over the
/// water; let go there, it is used once, a splash plays, the big ring spreads from the drop and one
/// more stone shows in the pond. One drop is one stone: a slot that already fed the pond during its
/// drag, or whose entry the inventory no longer holds, is refused.
/// </summary>
public class Pond : ItemTarget
{
    /// <summary>The big ring.</summary>
    public Ripple rippleScript;
    /// <summary>The item the pond takes (matched by picture name).</summary>
    public InventoryItem itemToUnlock;
    /// <summary>Stones that show in the pond, one per drop, in this order; inactive at first.</summary>
    public List<GameObject> stones = new();
    public AudioClip sfx;
    public string eventSFX = "";

    protected override InventoryItem Wanted => itemToUnlock;

    // the pond reacts to the slot's entry alone; stay and exit (the glow) are the item targets' own
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var slot = other != null ? other.GetComponent<InventoryItem>() : null;
        if (slot == null || !Accepts(PictureOf(slot))) return;
        InteractItem(slot);
    }

    // only 2D triggers feed the pond
    protected override void OnTriggerStay(Collider other) { }
    protected override void OnTriggerExit(Collider other) { }

    /// <summary>One drop: the ripple at the slot, then a stone.</summary>
    public override void InteractItem(InventoryItem item)
    {
        if (!TakeDrop(item)) return;
        SpawnRipple(item.transform.position, item);
        RespawnStone();
    }

    /// <summary>Marks the slot used for this drag; false when it fed the pond already or its entry is gone.</summary>
    static bool TakeDrop(InventoryItem slot)
    {
        if (!Alive(slot) || slot.used || !StillHeld(slot)) return false;
        slot.used = true;
        return true;
    }

    public void SpawnRipple(Vector3 pos, InventoryItem item)
    {
        ClickGate.PlaySound(eventSFX, sfx);
        // by the entry the slot still shows: a stale index never takes another item
        UseOnce(item);
        if (Alive(rippleScript)) rippleScript.StartBigRipple(pos);
    }

    /// <summary>Shows the first stone not yet showing; nothing when all are out.</summary>
    public void RespawnStone()
    {
        if (stones == null) return;
        foreach (var s in stones)
        {
            if (!Alive(s) || s.activeSelf) continue;
            s.SetActive(true);
            return;
        }
    }
}
