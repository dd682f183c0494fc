using Velt.Engine;

namespace Velt.Game;

/// <summary>The one highlight that marks a dragged item over a matching target; parks where it was created.</summary>
public class InventoryItemGlow : Component
{
    [ThreadStatic] public static InventoryItemGlow instance;

    [RuntimeOnly] public Vector3 initPos;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        initPos = transform.position;
    }

    public void MoveToInitPos() => transform.position = initPos;
    public Vector3 ToInitPos() => initPos;

    /// <summary>The glow is at its parking place.</summary>
    public bool IsParked => transform.position == initPos;
}
