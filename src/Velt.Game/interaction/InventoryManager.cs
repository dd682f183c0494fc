using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The inventory strip's owner: the items carried, their uses left and the slots that show them.
/// First one wins and survives scene loads.
/// </summary>
public class InventoryManager : Component
{
    public static InventoryManager instance;

    [RuntimeOnly] public List<InventoryItem> items = new();
    [RuntimeOnly] public List<int> itemUseLeft = new();
    public Transform[] inventoryPos = Array.Empty<Transform>();
    public InventoryItem[] visibleItem = Array.Empty<InventoryItem>();

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        if (instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        for (int i = 0; i < visibleItem.Length; i++)
            if (Alive(visibleItem[i])) visibleItem[i].slotNumber = i;
    }

    /// <summary>Empties both lists and every slot's picture; the strip is not laid out again.</summary>
    public void ClearInventory()
    {
        items.Clear();
        itemUseLeft.Clear();
        foreach (var slot in visibleItem)
            if (Alive(slot)) slot.ResetImage();
    }
}
