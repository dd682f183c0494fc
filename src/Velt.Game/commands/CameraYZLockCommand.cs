using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Pins the room camera's height and depth to the room again, or frees them for a cutscene.</summary>
[CommandInfo("Velt Cutscene", "Camera Y and Z Axis Lock", "Camera Y and Z Axis Lock")]
[Serializable]
public sealed class CameraYZLockCommand : Command
{
    public bool lockAxis;

    public override void OnEnter()
    {
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam)) cam.unlockCamYZForCutscene = !lockAxis;
        Continue();
    }
}
