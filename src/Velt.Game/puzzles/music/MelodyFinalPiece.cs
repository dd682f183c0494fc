using Velt.Engine;

namespace Velt.Game;

/// <summary>The last piece of the melody: tapped, it closes the close-up and sends the melody to the door.</summary>
public class MelodyFinalPiece : Component
{
    public List<GameObject> affectedObj = new();
    public AudioClip sfx;
    public string eventSFX = "";

    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.CutsceneMove || ClickGate.DraggingView) return;
        SceneObjects.Flip(affectedObj);
        GameAudio.PlaySfx(eventSFX, sfx);
        if (Alive(faderClose.instance)) faderClose.instance.CloseZoom();
        if (Alive(MelodyToDoor.instance)) MelodyToDoor.instance.StartMoveToDoor();
    }
}
