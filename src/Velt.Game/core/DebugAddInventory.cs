using Velt.Engine;

namespace Velt.Game;

/// <summary>Development aid: the 1 key adds every listed item to the inventory.</summary>
public class DebugAddInventory : Component
{
    public InventoryItem[] inventoryItems = Array.Empty<InventoryItem>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Alpha1) || !Alive(InventoryManager.instance)) return;
        foreach (var item in inventoryItems) InventoryManager.instance.AddItem(item);
    }
}
