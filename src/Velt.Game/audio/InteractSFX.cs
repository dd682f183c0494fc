using Velt.Engine;

namespace Velt.Game;

/// <summary>The click sound of a world object: its event, or its clip when no event is set.</summary>
public class InteractSFX : Component
{
    public AudioClip clip;
    public string sfx = "";

    public void Interact() => GameAudio.PlaySfx(sfx, clip);

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if (Alive(cam) && (cam.movingCamCutscene || cam.dragMovement)) return;
        if (Alive(gd) && gd.isPaused) return;
        Interact();
    }
}
