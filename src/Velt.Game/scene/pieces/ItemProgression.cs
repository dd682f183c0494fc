using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A clickable stage of an item chain: clicked, it takes the chain's previous item out of the
/// inventory, hands out the next one and goes. Several objects may share one manager.
/// </summary>
public class ItemProgression : Component
{
    public ItemProgressionManager managerScript;
    /// <summary>The items of the chain, in order.</summary>
    public List<InventoryItem> itemsSteps = new();

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        if (ClickGate.BlockedOrFinished || !Alive(managerScript)) return;
        int step = managerScript.step;
        // a chain handed out to its end (or a step set past it) has nothing more to give
        if (itemsSteps == null || step < 0 || step >= itemsSteps.Count) return;
        var inv = InventoryManager.instance;
        if (step > 0)
        {
            Log.Info("step > 0");
            if (Alive(inv)) RemoveAll(inv, itemsSteps[step - 1]);
        }
        if (Alive(inv)) inv.AddItem(itemsSteps[step]);
        managerScript.step = step + 1;
        ClickGate.IdleReset(gameObject);
        gameObject.SetActive(false);
    }

    /// <summary>Every carried entry of this very item (compared as objects, not by picture), last first.</summary>
    static void RemoveAll(InventoryManager inv, InventoryItem item)
    {
        if (item == null) return;
        for (int i = inv.items.Count - 1; i >= 0; i--)
            if (ReferenceEquals(inv.items[i], item)) inv.RemoveItem(i);
    }
}
