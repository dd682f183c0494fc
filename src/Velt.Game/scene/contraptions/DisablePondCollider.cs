using Velt.Engine;

namespace Velt.Game;

/// <summary>A spot by the pond: while a dragged item rests over it (3D trigger) the pond's collider is off.</summary>
public class DisablePondCollider : Component
{
    public Collider2D pondCol;

    protected override void OnTriggerStay(Collider other)
    {
        if (CarriesSlot(other) && Alive(pondCol)) pondCol.enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (CarriesSlot(other) && Alive(pondCol)) pondCol.enabled = true;
    }

    /// <summary>The collider's parent is an inventory slot (the slot's glow child).</summary>
    static bool CarriesSlot(Collider c)
    {
        var parent = c != null ? c.transform.parent : null;
        return parent != null && parent.GetComponent<InventoryItem>() != null;
    }
}
