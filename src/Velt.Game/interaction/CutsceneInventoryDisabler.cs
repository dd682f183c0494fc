using Velt.Engine;

namespace Velt.Game;

/// <summary>Keeps the inventory strip hidden in a cutscene scene for as long as it exists.</summary>
public class CutsceneInventoryDisabler : Component
{
    protected override void Update()
    {
        var inv = InventoryManager.instance;
        if (!Alive(inv) || !inv.gameObject.activeInHierarchy) return;
        var cam = CameraMovement.instance;
        if (Alive(cam) && Alive(cam.inventory)) cam.inventory.SetActive(false);
    }
}
