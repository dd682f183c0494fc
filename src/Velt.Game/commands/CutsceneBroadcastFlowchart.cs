using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>A clickable object that starts flowchart blocks by broadcasting its message.</summary>
public class CutsceneBroadcastFlowchart : Component
{
    public string message = "";
    /// <summary>Also react while a cutscene holds the camera.</summary>
    public bool cutsceneBroadcast;

    public void ClickBroadCast() => Flowchart.BroadcastMessage(message);

    public void BroadCastMessage(string msg) => Flowchart.BroadcastMessage(msg);

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        if (Alive(cam) && cam.movingCamCutscene && !cutsceneBroadcast) return;
        if (Alive(cam) && cam.dragMovement) return;
        ClickBroadCast();
    }
}
