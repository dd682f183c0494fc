using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The back control drawn on a close-up: a tap on it closes the top close-up exactly as a tap on
/// the dimmed room around it does.
/// </summary>
public class ZoomBackButton : Component
{
    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Close();
    }

    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.DraggingView) return;
        Close();
    }

    void Close()
    {
        var closer = faderClose.instance;
        if (ClickGate.LevelFinished || !Alive(closer)) return;
        closer.CloseZoom();
    }
}
