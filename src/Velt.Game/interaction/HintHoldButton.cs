using Velt.Engine;

namespace Velt.Game;

/// <summary>The on-screen hint button: the hint overlay shows while the pointer holds it and hides when it lets go.</summary>
public class HintHoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var gd = GameData.instance;
        if (Alive(gd) && !gd.isPaused) gd.DoShowHint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var gd = GameData.instance;
        if (Alive(gd)) gd.DoHideHint();
    }
}
