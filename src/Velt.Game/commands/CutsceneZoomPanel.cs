using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Opens a zoom view from a script (without the camera's guards), or closes the open one.</summary>
[CommandInfo("Velt Cutscene", "ZoomPanel", "Velt ZoomPanel Command")]
[Serializable]
public sealed class CutsceneZoomPanel : Command
{
    public OpenZoomObject zoomTrigger;
    public bool openZoom;

    public override void OnEnter()
    {
        if (openZoom)
        {
            if (EngineObject.Alive(zoomTrigger)) zoomTrigger.DoZooming();
        }
        else if (EngineObject.Alive(faderClose.instance)) faderClose.instance.CloseZoom();
        Continue();
    }

    public override string GetSummary()
    {
        if (!openZoom) return "close zoom";
        return EngineObject.Alive(zoomTrigger) ? "zoom : " + zoomTrigger.name : "error : missing zoom trigger";
    }
}
