using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The checks clickable things make before reacting, and the small acts they share: the idle-look
/// reset, the sound of a component, a flowchart broadcast and item identity by picture name.
/// </summary>
public static class ClickGate
{
    static CameraMovement Cam => EngineObject.Alive(CameraMovement.instance) ? CameraMovement.instance : null;
    static GameData Data => EngineObject.Alive(GameData.instance) ? GameData.instance : null;

    /// <summary>A cutscene holds the camera.</summary>
    public static bool CutsceneMove => Cam?.movingCamCutscene ?? false;
    public static bool Paused => Data?.isPaused ?? false;
    /// <summary>The current gesture drags the view.</summary>
    public static bool DraggingView => Cam?.dragMovement ?? false;
    public static bool LevelFinished => Data?.isLevelFinished ?? false;
    public static bool DraggingItem => Cam?.isDraggingItem ?? false;

    /// <summary>Cutscene move, pause or a view drag.</summary>
    public static bool Blocked => CutsceneMove || Paused || DraggingView;
    /// <summary>All four: cutscene move, pause, view drag, level finished.</summary>
    public static bool BlockedOrFinished => Blocked || LevelFinished;

    /// <summary>The last control was mouse and keyboard (the input manager's flag; false without one).</summary>
    public static bool MouseAndKeyboard => EngineObject.Alive(VeltInputManager.current) && VeltInputManager.current.mkbUsed;

    public static void SetDraggingItem(bool yes)
    {
        var cam = Cam;
        if (cam != null) cam.isDraggingItem = yes;
    }

    /// <summary>Drops the cursor's special idle look when <paramref name="go"/> carries an idle-look marker.</summary>
    public static void IdleReset(GameObject go)
    {
        if (go == null || go.GetComponent<IdleCursorChange>() == null) return;
        var cursor = VeltCursor.instance;
        if (EngineObject.Alive(cursor)) cursor.isSpecialIdle = false;
    }

    /// <summary>The event when its path is set, else the clip through the sound manager, else nothing.</summary>
    public static void PlaySound(string eventSFX, AudioClip sfx) => GameAudio.PlaySfx(eventSFX, sfx);

    /// <summary>Starts every flowchart block waiting for <paramref name="message"/>; an empty message does nothing.</summary>
    public static void Broadcast(string message)
    {
        if (!string.IsNullOrEmpty(message)) Flowchart.BroadcastMessage(message);
    }

    /// <summary>Two pictures show the same item when both exist and their names are equal.</summary>
    public static bool SameItem(Sprite a, Sprite b) => a != null && b != null && a.name == b.name;

    /// <summary>Both pictures exist and their names differ.</summary>
    public static bool OtherItem(Sprite a, Sprite b) => a != null && b != null && a.name != b.name;

    public static void Show(GameObject go)
    {
        if (EngineObject.Alive(go)) go.SetActive(true);
    }

    public static void Hide(GameObject go)
    {
        if (EngineObject.Alive(go)) go.SetActive(false);
    }

    public static void Flip(GameObject go)
    {
        if (EngineObject.Alive(go)) go.SetActive(!go.activeSelf);
    }
}
