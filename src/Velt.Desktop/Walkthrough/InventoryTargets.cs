using System.Runtime.CompilerServices;
using Velt.Engine;
using Velt.Game;

namespace Velt.Desktop.Walkthrough;

/// <summary>
/// Walkthrough targets in the inventory strip: "inventory:coin_old" is the slot that shows the item
/// whose picture is named coin_old, "inventory:Right" a part of the strip by name (the arrows are
/// Left and Right), and "inventory:" the strip itself.
/// </summary>
internal static class InventoryTargets
{
#pragma warning disable CA2255 // the walkthrough runner's target sources are filled in as the program loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScreenLocator.Prefixes["inventory"] = Find;

    static GameObject Find(World w, string name)
    {
        var inv = InventoryManager.instance;
        if (!EngineObject.Alive(inv)) return null;
        if (string.IsNullOrEmpty(name)) return inv.gameObject;
        var slot = inv.SlotShowing(name);
        if (slot != null) return slot.gameObject;
        return inv.transform.Find(name)?.gameObject;
    }
}
