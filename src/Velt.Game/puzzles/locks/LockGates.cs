using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// What the lock pieces read from and tell the shared managers. Each manager is optional: a missing
/// one lets the press through and is skipped otherwise.
/// </summary>
internal static class LockGates
{
    /// <summary>A cutscene holds the camera, the gesture dragged the view, or the game is paused.</summary>
    public static bool Blocked()
    {
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam) && (cam.movingCamCutscene || cam.dragMovement)) return true;
        var gd = GameData.instance;
        return EngineObject.Alive(gd) && gd.isPaused;
    }

    public static bool LevelFinished() => EngineObject.Alive(GameData.instance) && GameData.instance.isLevelFinished;

    /// <summary>The zoom closer's own collider: while off, the close-up cannot be closed by a tap.</summary>
    public static void SetCloserCollider(bool on)
    {
        if (EngineObject.Alive(faderClose.instance)) faderClose.instance.SetCollider(on);
    }

    /// <summary>The cover that keeps the close-up from closing (by tap, button or cancel) while a wheel turns.</summary>
    public static void SetCloserCover(bool on)
    {
        if (EngineObject.Alive(FaderCloseCover.instance)) FaderCloseCover.instance.ColState(on);
    }

    public static void Unlock(AchieveList achievement)
    {
        if (EngineObject.Alive(AchievementController.instance)) AchievementController.instance.DoUnlock(achievement);
    }
}
