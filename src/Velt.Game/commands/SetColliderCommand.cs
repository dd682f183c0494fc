/*
 * Sets the enabled state of one Collider2D from a flag when the block reaches it, then continues
 * at once.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Enables or disables a 2D collider.</summary>
[CommandInfo("Collider", "Set Collider2D", "Enable or disable a Collider2D")]
[Serializable]
public sealed class SetColliderCommand : Command
{
    public bool enableCollider;
    public Collider2D collider2DObject;

    public override void OnEnter()
    {
        if (EngineObject.Alive(collider2DObject)) collider2DObject.enabled = enableCollider;
        Continue();
    }

    /// <summary>
    /// The liveness test comes first, so the name is read only from a live collider.
    /// </summary>
    public override string GetSummary() =>
        !EngineObject.Alive(collider2DObject) ? "No Collider2D"
        : collider2DObject.name + (enableCollider ? " Enable Collider2D " : " Disable Collider2D ");
}
