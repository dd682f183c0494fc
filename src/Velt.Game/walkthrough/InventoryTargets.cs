using Velt.Engine;

namespace Velt.Game.Walkthrough;

/// <summary>
/// Walkthrough targets in the inventory strip: "inventory:coin_old" is the slot that shows the item
/// whose picture is named coin_old, "inventory:Right" a part of the strip by name (the arrows are
/// Left and Right), and "inventory:" the strip itself.
/// </summary>
internal static class InventoryTargets
{
    internal static GameObject Find(World w, string name)
    {
        var inv = InventoryManager.instance;
        if (!EngineObject.Alive(inv)) return null;
        if (string.IsNullOrEmpty(name)) return inv.gameObject;
        var slot = inv.SlotShowing(name);
        if (slot != null) return slot.gameObject;
        return inv.transform.Find(name)?.gameObject;
    }
}
