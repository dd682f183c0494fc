using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An item target that feeds counters: the right item dropped on it advances <see cref="script"/>
/// (and <see cref="moreScript"/>), switches objects, plays its sound, uses the item once, may give
/// another item and broadcasts its message.
/// </summary>
public class InvenVarAdder : ItemTarget
{
    public InventoryVariable script;
    public bool useMoreScript;
    public InventoryVariable[] moreScript = Array.Empty<InventoryVariable>();
    public InventoryItem requiredItem;
    public InventoryItem itemToGet;
    public GameObject[] objectToActivate = Array.Empty<GameObject>();
    public GameObject[] objectToDisable = Array.Empty<GameObject>();
    /// <summary>On success this object is set active = not this.</summary>
    public bool destroyFinished = true;
    public AudioClip clip;
    /// <summary>Success sound as an audio event, used only without <see cref="clip"/>.</summary>
    public string eventSFX = "";
    public string flowchartMessage = "";
    public GameObject hintObj;

    protected override InventoryItem Wanted => requiredItem;

    public void Interact(InventoryItem item) => InteractItem(item);

    public override void InteractItem(InventoryItem item) => Use(item, Apply, itemToGet, flowchartMessage);

    void Apply(InventoryItem item)
    {
        ParkGlow();
        ClickGate.Hide(hintObj);

        if (Alive(script)) script.AddVariable();
        if (useMoreScript && moreScript != null)
            foreach (var s in moreScript)
                if (Alive(s)) s.AddVariable();

        if (objectToActivate != null)
            foreach (var o in objectToActivate)
                if (Alive(o)) o.SetActive(true);
        if (objectToDisable != null)
            foreach (var o in objectToDisable) ClickGate.Hide(o);

        // a completing counter with a sound of its own is heard alone
        if (clip != null)
        {
            bool counterSounds = Alive(script) && script.targetAcquired && script.sfx != null;
            if (!counterSounds) GameAudio.PlayClip(clip);
        }
        else GameAudio.PlayEvent(eventSFX);

        gameObject.SetActive(!destroyFinished);
        UseOneOf(item);
    }

    static void UseOneOf(InventoryItem slot)
    {
        var inv = InventoryManager.instance;
        if (!Alive(inv) || !inv.Holds(slot)) return;
        int i = slot.inventoryIndex;
        if (inv.itemUseLeft[i] < 2) inv.RemoveItem(i);
        else
        {
            inv.itemUseLeft[i]--;
            Log.Warning("reduce use");
        }
    }
}
