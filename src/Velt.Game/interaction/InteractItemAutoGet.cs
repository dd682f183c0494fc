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

    protected override bool Accepts(Sprite picture) => ClickGate.SameItem(picture, PictureOfItem(itemToUnlock));
    protected override bool Refuses(Sprite picture) => ClickGate.OtherItem(picture, PictureOfItem(itemToUnlock));

    public override void InteractItem(InventoryItem item)
    {
        if (!TakeUse(item, out bool fits)) return;
        if (fits)
        {
            ClickGate.Hide(hintObj);
            ParkGlow();
            ClickGate.PlaySound(eventSFX, sfx);
            if (affectedObject != null)
                foreach (var o in affectedObject) ClickGate.Flip(o);
            UseOnce(item);
            var inv = InventoryManager.instance;
            if (Alive(inv) && itemToGet != null) inv.AddItem(itemToGet);
            ClickGate.Broadcast(flowchartMessage);
            Log.Info("step 6 : interact end");
        }
        ClickGate.SetDraggingItem(false);
    }
}
