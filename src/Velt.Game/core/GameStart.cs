/*
 * Puts a scene into its opening state. Start autosaves at a save point, measures the screen and
 * runs Setup, at once if the camera is there or after a short delay, then sets the border and the
 * reset button for menu or level. Setup places camera, inventory and faderClose for a final demo
 * cutscene, a cutscene or an ordinary room. When the opening fade ends it clears
 * GameData.sceneTransitioning, which DoPause checks before it allows a pause. The remaining
 * methods are small switches that do nothing when their target is not alive.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Every scene's bootstrap: tells the long-lived managers how this scene begins (main menu or
/// level, cutscene or room, camera limit by screen shape, inventory, opening fade) and autosaves
/// at save points. One per scene; the newest live one holds the slot.
/// </summary>
public class GameStart : Component
{
    [ThreadStatic] public static GameStart instance;

    public bool isFinalDemoCutscene;
    public float cameraLimit54;
    public float cameraLimit43;
    public float cameraLimit32;
    public float cameraLimit169;
    public float cameraLimit1610;
    public bool isCutscene;
    public bool isMainMenu;
    [RuntimeOnly] public float aRatio;
    public bool fadeOutWait;
    public bool isSavePoint;
    [RuntimeOnly] public int chapter;
    public bool startWithoutInventory;

    /// <summary>Seconds the opening fade of the front screen takes.</summary>
    public const float FadeInSeconds = 0.5f;

    protected override void Awake()
    {
        // A bootstrap that is live and not being destroyed keeps the slot; one on its way out
        // during a scene change gives it up to the newcomer.
        if (!Alive(instance) || instance.IsDestroying) instance = this;
    }

    protected override void Start()
    {
        if (!isMainMenu && isSavePoint) AutoSave();

        // The cast comes before the division: 1920 by 1080 gives about 1.78, where integer
        // division would give 1. Setup reads this value, so it must be set first.
        aRatio = (float)Screen.width / Screen.height;
        if (Application.isDebugBuild)
            Log.Debug("aspect ratio : " + aRatio + " + Height : " + Screen.height + " + Width : " + Screen.width);

        // Waits 0.2 seconds once for a missing camera. Setup then runs either way and skips the
        // camera steps if there is still none.
        if (Alive(CameraMovement.instance)) Setup();
        else Invoke(nameof(Setup), 0.2f);

        var cam = CameraMovement.instance;
        var pm = PauseMenu.instance;
        if (isMainMenu)
        {
            if (Alive(GameData.instance)) GameData.instance.sceneTransitioning = false;
            if (Alive(Border.instance)) Border.instance.HideBorder();
            if (Alive(pm)) pm.SetResetButtonTerm(pm.resetDataTerm);
            ClearInventoryAtStart();
            if (Alive(FaderCloseCover.instance)) FaderCloseCover.instance.ColState(false);
            if (Alive(MinigameFrontCover.instance)) MinigameFrontCover.instance.ColState(false);
            if (Alive(cam)) cam.unlockCamYZForCutscene = false;
        }
        else
        {
            if (Alive(Border.instance)) Border.instance.ShowBorder();
            if (Alive(pm)) pm.SetResetButtonTerm(pm.restartTerm);
        }
    }

    /// <summary>Scene index of the active scene as the save record counts it; -1 when it is not in the list.</summary>
    public static int ActiveSceneIndex()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == null) return -1;
        // The menu has build index 1 and counts as 0 in the save record, so build index 3 is saved
        // as 2.
        if (!StaticGameVersionData.UseAssetBundle) return scene.buildIndex - 1;
        var gam = GameAssetManager.Instance;
        if (Alive(gam)) return gam.IndexOfScene(scene.name);
        var list = SceneManager.SceneList;
        if (list == null) return -1;
        // Without a live asset manager the scene list is searched by name, ignoring case; the
        // first match wins.
        for (int i = 0; i < list.Count; i++)
            if (list.Scenes[i].ToLowerInvariant() == scene.name.ToLowerInvariant()) return i;
        return -1;
    }

    public void AutoSave()
    {
        int index = ActiveSceneIndex();
        chapter = index;
        var save = SaveData.instance;
        if (!Alive(save)) return;
        // The record can be null here, as SaveData.Load leaves it so after a failed read.
        save.data ??= new SaveObject();
        save.data.Chapter = index;
        // The unlocked chapter only rises: replaying chapter 2 with 5 unlocked stores Chapter 2
        // and keeps UnlockedChapter 5.
        if (save.data.UnlockedChapter < index) save.data.UnlockedChapter = index;
        save.Save();
    }

    /// <summary>The camera limit for a screen of aspect ratio <paramref name="ratio"/>.</summary>
    public float LimitFor(float ratio)
    {
        // Tested from wide to narrow, so the first match decides. 1920 by 1080 (1.78) takes
        // cameraLimit169, 1024 by 768 (1.333) takes cameraLimit43 and 1280 by 1024 (1.25) falls
        // through to cameraLimit54. The 1.6 test accepts only an equal value: 1.65 gets
        // cameraLimit32.
        if (ratio >= 1.74f) return cameraLimit169;
        if (MathF.Abs(ratio - 1.6f) < float.Epsilon) return cameraLimit1610;
        if (ratio >= 1.5f) return cameraLimit32;
        if (ratio >= 1.33f) return cameraLimit43;
        return cameraLimit54;
    }

    public void Setup()
    {
        var cam = CameraMovement.instance;
        var closer = faderClose.instance;
        if (Alive(closer) && Alive(closer.sr) && closer.sr.color.a > 0f)
        {
            var c = closer.sr.color;
            c.a = 0f;
            closer.sr.color = c;
        }

        if (isFinalDemoCutscene)
        {
            if (Alive(cam))
            {
                var p = cam.transform.position;
                cam.transform.position = new Vector3(0f, -2f, p.Z);
                cam.ShowInventory(false);
                cam.LockControl(true);
            }
        }
        else
        {
            if (Alive(GameData.instance)) GameData.instance.isLevelFinished = false;
            if (Alive(cam))
            {
                cam.ShowInventory(true);
                cam.LockControl(false);
                // With fadeOutWait the front screen is left alone, and sceneTransitioning is then
                // not cleared by this fade either.
                if (!fadeOutWait) FadeInFrontScreen(cam);
                cam.maxDistance = LimitFor(aRatio);
            }
            if (startWithoutInventory) ClearInventoryAtStart();
            if (Alive(closer)) closer.ClearLayeredZoomList();
        }

        // Runs after the room branch and overrides part of it: a cutscene scene keeps the fade and
        // the camera limit but ends with the inventory hidden and control locked.
        if (isCutscene)
        {
            Log.Info("cutscene");
            if (Alive(cam))
            {
                cam.ShowInventory(false);
                cam.LockControl(true);
            }
        }

        // Done last, after the steps above that still work on this object.
        if (Alive(closer)) closer.gameObject.SetActive(false);
    }

    static void FadeInFrontScreen(CameraMovement cam)
    {
        var front = cam.frontScreen;
        if (!Alive(front)) return;
        // The callback runs half a second later, when the scene may have changed, so both objects
        // are checked again. The colour becomes white with the faded alpha kept.
        Fades.Alpha(front, 0f, FadeInSeconds).OnComplete(() =>
        {
            if (Alive(front)) front.color = new Color(1f, 1f, 1f, front.color.a);
            if (Alive(GameData.instance)) GameData.instance.sceneTransitioning = false;
        });
    }

    /// <summary>Shows or hides the virtual cursor and the touch marks together.</summary>
    public void SetMouse(bool yes) => SetMouseObjects(yes);

    /// <summary>
    /// Static so that GameData can switch the pointer when no GameStart is alive.
    /// </summary>
    public static void SetMouseObjects(bool yes)
    {
        if (Alive(VeltCursor.instance)) VeltCursor.instance.gameObject.SetActive(yes);
        if (Alive(TouchParticle.instance)) TouchParticle.instance.gameObject.SetActive(yes);
    }

    public void CamMoveAtStart(bool yes)
    {
        if (Alive(CameraMovement.instance)) CameraMovement.instance.movingCamCutscene = yes;
    }

    public void SetInventory(bool yes)
    {
        if (Alive(CameraMovement.instance)) CameraMovement.instance.ShowInventory(yes);
    }

    public void ClearInventoryAtStart()
    {
        if (Alive(InventoryManager.instance)) InventoryManager.instance.ClearInventory();
    }

    /// <summary>
    /// Only x comes from the caller; y and z are taken from this object's own position, not from
    /// the camera's.
    /// </summary>
    public void initCameraPosition(float x)
    {
        var main = Camera.main;
        if (main == null) return;
        var p = transform.position;
        main.transform.position = new Vector3(x, p.Y, p.Z);
    }

    public void SetFaderCollider(bool yes)
    {
        if (Alive(faderClose.instance)) faderClose.instance.SetCollider(yes);
    }

    public void CoverZoomCloser(bool yes)
    {
        if (Alive(FaderCloseCover.instance)) FaderCloseCover.instance.ColState(yes);
    }

    /// <summary>Switches the minigame front cover's collider (for flowchart method calls, beside <see cref="CoverZoomCloser"/>).</summary>
    public void CoverMinigameFront(bool yes)
    {
        if (Alive(MinigameFrontCover.instance)) MinigameFrontCover.instance.ColState(yes);
    }

    /// <summary>
    /// Index 0 is the main menu. Without a live asset manager no scene is loaded, but the inventory
    /// and the global flowchart are still reset.
    /// </summary>
    public void ResetGame()
    {
        CamMoveAtStart(false);
        SetMouse(true);
        var main = Camera.main;
        if (main != null) main.transform.position = new Vector3(0f, 0f, -24f);
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(0);
        ClearInventoryAtStart();
        var global = Flowchart.Global;
        if (global != null)
        {
            global.ResetCommands();
            global.ResetVariables();
        }
    }
}
