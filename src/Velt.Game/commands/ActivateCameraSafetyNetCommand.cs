/*
 * Passes its flag to the current SecondaryCameraSafetyNet, whose Update does the clamping, and
 * continues in the same call; without a live net nothing is switched.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Switches the secondary camera's depth clamp.</summary>
[CommandInfo("Velt Cutscene", "Secondary Cam Safety Net", "Limit Cam Z")]
[Serializable]
public sealed class ActivateCameraSafetyNetCommand : Command
{
    public bool activate;

    public override void OnEnter()
    {
        var net = SecondaryCameraSafetyNet.instance;
        if (EngineObject.Alive(net)) net.Activate(activate);
        Continue();
    }
}
