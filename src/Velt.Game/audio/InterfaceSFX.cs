using Velt.Engine;

namespace Velt.Game;

/// <summary>The hover sound of an interface element.</summary>
public class InterfaceSFX : Component, IPointerEnterHandler
{
    public string mouseOverSFX = "";

    public void PlayMouseOverSFX() => GameAudio.PlayEvent(mouseOverSFX);

    public void OnPointerEnter(PointerEventData eventData) => PlayMouseOverSFX();
}
