using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Snaps the main camera onto the secondary camera (the object tagged "Second Camera") so gameplay goes
/// on through its view, or returns it to the room's rest height and depth at <see cref="returnX"/>,
/// leaving the secondary camera where it is in the world.
/// </summary>
[CommandInfo("Velt Cutscene", "Activate Gameplay Zoom", "Snap main camera to secondary camera")]
[Serializable]
public sealed class GameplayZoom : Command
{
    public bool enable;
    public float returnX;

    public override void OnEnter()
    {
        var rig = CameraMovement.instance;
        var second = GameObject.FindWithTag(SecondaryCameraCommand.CameraTag);
        var main = Alive(rig) ? rig.transform : Camera.main?.transform;
        if (enable)
        {
            if (Alive(rig)) rig.unlockCamYZForCutscene = true;
            if (second != null && main != null)
            {
                var s = second.transform.localPosition;
                second.transform.localPosition = Vector3.Zero;
                main.position += s;
            }
        }
        else
        {
            if (main != null)
            {
                var p = second != null ? second.transform.position : Vector3.Zero;
                main.position = new Vector3(returnX, CameraMovement.RestY, CameraMovement.RestZ);
                if (second != null) second.transform.position = p;
            }
            if (Alive(rig)) rig.unlockCamYZForCutscene = false;
        }
        Continue();
    }

    static bool Alive(EngineObject o) => EngineObject.Alive(o);
}
