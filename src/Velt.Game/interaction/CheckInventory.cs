using Velt.Engine;

namespace Velt.Game;

/// <summary>Swallows whatever item is dropped on it.</summary>
public class CheckInventory : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var slot = other.GetComponent<InventoryItem>();
        if (slot == null) return;
        Log.Info(name + " detect " + slot.name);
        // once per drop, and only the entry the slot still shows
        if (slot.used) return;
        var inv = InventoryManager.instance;
        if (!Alive(inv) || !inv.Holds(slot)) return;
        slot.used = true;
        inv.RemoveItem(slot.inventoryIndex);
        Log.Info(name + " destroy " + slot.name);
    }
}
