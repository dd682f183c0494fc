using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Sits on a child of each slot with trigger colliders of its own (2D and 3D) that stay on while the
/// slot is dragged; targets that see it hovering over them with the item they want call it here.
/// </summary>
public class GlowSpawner : Component
{
    public void SpawnGlow()
    {
        var glow = InventoryItemGlow.instance;
        if (Alive(glow)) glow.transform.position = transform.position;
    }

    public void RemoveGlow()
    {
        var glow = InventoryItemGlow.instance;
        if (Alive(glow)) glow.MoveToInitPos();
    }

    /// <summary>The slot a collider belongs to: on its object or a parent.</summary>
    public static InventoryItem SlotOf(Component c) => c == null ? null : c.GetComponentInParent<InventoryItem>();
}
