/*
 * Writes the flag to the collider's enabled state on entry and continues in the same call; with a
 * missing or destroyed collider it changes nothing, yet the block still goes on.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Enables or disables a 3D collider.</summary>
[CommandInfo("Collider", "Set Collider", "Enable or disable a Collider")]
[Serializable]
public sealed class SetCollider3DCommand : Command
{
    public bool enableCollider;
    public Collider colliderObject;

    public override void OnEnter()
    {
        if (EngineObject.Alive(colliderObject)) colliderObject.enabled = enableCollider;
        Continue();
    }

    public override string GetSummary() =>
        !EngineObject.Alive(colliderObject) ? "No collider"
        : colliderObject.name + (enableCollider ? " Enable Collider " : " Disable Collider ");
}
