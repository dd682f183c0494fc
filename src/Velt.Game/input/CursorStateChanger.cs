/*
 * Flips each live marker's show flag on mouse up, unless a camera cutscene is running or the game
 * is paused.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Flips the <see cref="IdleCursorChange.show"/> flags of its markers when clicked.</summary>
public class CursorStateChanger : Component
{
    public List<IdleCursorChange> idleCursorChange = new();
    public bool changeAgainAfterMouseUp;

    public void Interact()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if ((Alive(cam) && cam.movingCamCutscene) || (Alive(gd) && gd.isPaused)) return;
        bool dragged = Alive(cam) && cam.dragMovement;
        // A release during a camera drag flips the markers only if changeAgainAfterMouseUp is set.
        if (dragged && !changeAgainAfterMouseUp) return;
        if (idleCursorChange == null) return;
        foreach (var m in idleCursorChange)
            if (Alive(m)) m.ChangeShowState();
    }

    protected override void OnMouseUp() => Interact();
}
