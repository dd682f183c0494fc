using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Locks or frees player control for a cutscene: the camera, the inventory strip, the cursor and
/// touch marks, the edge arrows and the gameplay buttons, and slides the cinematic border in or out.
/// </summary>
[CommandInfo("Velt Cutscene", "Lock Cutscene", "Lock or unlock player control, interface and cinematic border")]
[Serializable]
public sealed class LockCutsceneCommand : Command
{
    /// <summary>The tag of the cinematic border's interface frame.</summary>
    public const string BorderTag = "Border";
    /// <summary>The frame's vertical scale with the bars in view, and with them pushed past the screen edges.</summary>
    public const float BorderOnScale = 1f, BorderOffScale = 1.2f;
    public const float BorderSeconds = 0.5f;

    /// <summary>Lock the camera but not the rest.</summary>
    public bool lockCameraOnly;
    /// <summary>Full cutscene lock.</summary>
    public bool lockCutscene;
    /// <summary>Inventory strip visible during a full lock.</summary>
    public bool showInventory;
    /// <summary>Cursor visible during a full lock.</summary>
    public bool showMouse;
    public bool cinematicBorderOn;
    /// <summary>Set by the command itself: whether this entry hid the camera's arrows.</summary>
    public bool arrowDisabled;

    public override void OnEnter()
    {
        SetLock(lockCutscene, showInventory, showMouse);
        arrowDisabled = lockCutscene;
        if (lockCutscene) ReleaseWithScene();
        else World.RequireCurrent.SceneLoaded -= Release;

        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam))
        {
            cam.lockCamera = lockCameraOnly;
            if (!arrowDisabled) cam.ShowArrowImageUsingAlpha(!lockCameraOnly);
        }

        SlideBorder(cinematicBorderOn);
        Continue();
    }

    /// <summary>Holds or frees the camera, the strip, the cursor, the edge arrows and the gameplay buttons.</summary>
    static void SetLock(bool on, bool showInventory, bool showMouse)
    {
        var cam = CameraMovement.instance;
        bool hasCam = EngineObject.Alive(cam);
        if (hasCam)
        {
            cam.movingCamCutscene = on;
            cam.ShowInventory(!on || showInventory);
            cam.ShowArrowImageUsingAlpha(!on);
        }
        GameStart.SetMouseObjects(!on || showMouse);
        var gd = GameData.instance;
        if (EngineObject.Alive(gd)) gd.EnableGameplayUI(!on);
    }

    // the lock lives on the long-lived managers: the next scene that loads frees it before its own
    // start runs, so a block that ends by leaving its scene never leaves the next one frozen
    static void ReleaseWithScene()
    {
        var w = World.RequireCurrent;
        w.SceneLoaded -= Release;
        w.SceneLoaded += Release;
    }

    static void Release(Scene _)
    {
        World.RequireCurrent.SceneLoaded -= Release;
        SetLock(false, true, true);
    }

    static void SlideBorder(bool on)
    {
        var border = GameObject.FindWithTag(BorderTag);
        if (border == null) return;
        var t = border.transform;
        Tweens.To(() => t.localScale.Y, y => { var s = t.localScale; s.Y = y; t.localScale = s; }, on ? BorderOnScale : BorderOffScale, BorderSeconds)
            .SetTarget(t);
    }

    public override string GetSummary() => lockCutscene ? "lock" : lockCameraOnly ? "only lock camera" : "unlocked";
}
