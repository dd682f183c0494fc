using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Brings the room camera's edge arrows back while the player has the room: the rig hides them at
/// every lock change and only picks which of the two is lit, so this puts them up again whenever
/// the room is free (not locked, no close-up, no cutscene, not paused, no cover over the screen).
/// </summary>
public class EdgeArrows : Component
{
    /// <summary>True while the player can pan the room.</summary>
    public static bool RoomIsFree(CameraMovement cam)
    {
        if (!Alive(cam) || cam.lockCamera || cam.inMinigame || cam.movingCamCutscene) return false;
        var gd = GameData.instance;
        if (Alive(gd) && (gd.isPaused || gd.sceneTransitioning)) return false;
        return !Cover.IsUp(cam);
    }

    protected override void LateUpdate()
    {
        var cam = CameraMovement.instance;
        if (!Alive(cam) || cam.arrowUI == null) return;
        bool show = RoomIsFree(cam);
        foreach (var a in cam.arrowUI)
            if (Alive(a) && a.activeSelf != show) a.SetActive(show);
    }
}
