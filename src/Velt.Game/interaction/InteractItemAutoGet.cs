/*
 * Hands the given item, the Apply callback, the item to give and the message to the inherited Use;
 * Apply holds just the effects particular to this target.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>One item is exchanged for another; stays, so another copy can be exchanged too.</summary>
public class InteractItemAutoGet : ItemTarget
{
    public InventoryItem itemToUnlock;
    public InventoryItem itemToGet;
    public GameObject[] affectedObject = Array.Empty<GameObject>();
    public AudioClip sfx;
    public string eventSFX = "";
    public string flowchartMessage = "";
    public GameObject hintObj;

    protected override InventoryItem Wanted => itemToUnlock;

    public override void InteractItem(InventoryItem item) => Use(item, Apply, itemToGet, flowchartMessage);

    void Apply(InventoryItem item)
    {
        ClickGate.Hide(hintObj);
        ParkGlow();
        ClickGate.PlaySound(eventSFX, sfx);
        // A null array skips the flips, but UseOnce still runs; an object listed twice is flipped
        // twice.
        if (affectedObject != null)
            foreach (var o in affectedObject) ClickGate.Flip(o);
        UseOnce(item);
    }
}
