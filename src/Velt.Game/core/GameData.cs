/*
 * Holds the flags of the running session and moves the game between playing, paused and showing
 * the hint. The Escape key, polled in Update, and the gamepad events, attached by SubscribeTo,
 * lead to the same DoPause and DoUnpause; the hint runs through TryShowHint and DoHideHint. Each
 * opening step records what it changed (mouseWasHidden, closeMinigame, alreadyLocked) so that its
 * closing step undoes that and nothing the player had before. The pause button's active state and
 * opacity serve as permission, so hiding it also blocks pausing and the hint. GameStart writes
 * isLevelFinished and sceneTransitioning here as a scene begins.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The session state: paused, level finished, scene transition, final cutscene; the pause and
/// un-pause sequences, the press-and-hold hint and the gameplay buttons. First instance wins; the
/// object it sits on is kept for the whole run by the managers rig.
/// </summary>
public class GameData : Component
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>
    /// One slot per thread: a thread that has not claimed it reads null.
    /// </summary>
    [ThreadStatic] public static GameData instance;

    public int currentLevel;
    public int piecesFound;
    public bool isActive;
    public bool isNewGamePlus;
    public bool isLevelFinished;
    /// <summary>
    /// Set by DoPause when it hid an open minigame; DoUnpause brings the minigame back only if this
    /// is set.
    /// </summary>
    public bool closeMinigame;
    public bool isPaused;
    /// <summary>The pause / settings panel.</summary>
    public Image pauseBG;
    public GameObject restartUI;
    public GameObject resetDataUI;
    /// <summary>
    /// True while a pause shows a pointer that was inactive before it; DoUnpause then hides the
    /// pointer again.
    /// </summary>
    public bool mouseWasHidden;
    public int frameLimit = 30;
    public bool isFinalCutscene;
    /// <summary>Gameplay buttons: 0 the pause button, 1 the hint button.</summary>
    public GameObject[] uiButtons = Array.Empty<GameObject>();
    public string buttonSFX = "";
    public string backSFX = "";
    public string hintOnSFX = "";
    public string hintOffSFX = "";
    public InventoryItem[] items = Array.Empty<InventoryItem>();
    public bool showingHint;
    /// <summary>
    /// True when the hint itself took the camera lock, not when the camera was locked beforehand.
    /// </summary>
    public bool alreadyLocked;
    public bool sceneTransitioning;

    protected override void Awake()
    {
        // A copy that loses the claim stops here, so it cannot replace the frame rate the first
        // instance set.
        if (!SingleInstance.Claim(ref instance, this)) return;
        Application.targetFrameRate = frameLimit;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <summary>The input manager these handlers are on (a later scene may bring the first one).</summary>
    VeltInputManager subscribedTo;

    protected override void OnEnable() => SubscribeTo(VeltInputManager.current);

    protected override void OnDisable() => SubscribeTo(null);

    /// <summary>
    /// Moves the three handlers to the given manager. The old ones come off first, so passing the
    /// same manager twice still leaves one subscription each; null only detaches.
    /// </summary>
    void SubscribeTo(VeltInputManager im)
    {
        if (subscribedTo != null)
        {
            subscribedTo.onCommandButtonPress.Unsubscribe(CommandBtnPress);
            subscribedTo.onTopFaceButtonPress.Unsubscribe(TopFaceBtnPress);
            subscribedTo.onTopFaceButtonRelease.Unsubscribe(TopFaceBtnRls);
        }
        subscribedTo = Alive(im) ? im : null;
        if (subscribedTo == null) return;
        im.onCommandButtonPress.Subscribe(CommandBtnPress);
        im.onTopFaceButtonPress.Subscribe(TopFaceBtnPress);
        im.onTopFaceButtonRelease.Subscribe(TopFaceBtnRls);
    }

    static bool InMainMenu => SceneManager.GetActiveScene()?.name == MainMenuScene;

    protected override void Update()
    {
        // Picks up a manager that appeared or changed after OnEnable. While the current one is
        // null or dead, the existing subscription is kept.
        if (subscribedTo != VeltInputManager.current && Alive(VeltInputManager.current)) SubscribeTo(VeltInputManager.current);
        // Repeated every frame in the menu, which also makes DoPause refuse there, since it needs
        // button 0 active. Leaving the menu does not turn the buttons back on here.
        if (InMainMenu) EnableGameplayUI(false);
        if (Input.GetKeyDown(KeyCode.Escape) && !InMainMenu)
        {
            // Un-pausing is tested first, so a pause can still be left after the final cutscene
            // flag is set.
            if (isPaused) DoUnpause();
            else if (!isFinalCutscene) DoPause();
        }
        if (Application.targetFrameRate != frameLimit) Application.targetFrameRate = frameLimit;
    }

    // ---- gamepad handlers --------------------------------------------------------------------------
    public void CommandBtnPress()
    {
        if (InMainMenu) return;
        if (isPaused) DoUnpause();
        else if (!isFinalCutscene) DoPause();
    }

    public void TopFaceBtnPress()
    {
        // Button 1 is tested here and button 0 in TryShowHint, so the gamepad hint needs both
        // active.
        if (isPaused || !CheckGameplayUI(1)) return;
        // the pointer goes only when the hint comes: a refused hint leaves the player a pointer
        if (!TryShowHint()) return;
        var cursor = VeltCursor.instance;
        if (Alive(cursor)) cursor.gameObject.SetActive(false);
    }

    public void TopFaceBtnRls()
    {
        if (isPaused || !CheckGameplayUI(1)) return;
        DoHideHint();
    }

    public void SetPause(bool yes)
    {
        if (yes) { if (!isFinalCutscene) DoPause(); }
        else DoUnpause();
    }

    // ---- pause -------------------------------------------------------------------------------------
    public void DoPause()
    {
        // A refusal is silent and leaves isPaused false; a caller that must know the outcome has
        // to read that flag.
        if (!CheckGameplayUI(0) || !CheckGameplayUIVisibility(0) || sceneTransitioning) return;

        var cursor = VeltCursor.instance;
        if (Alive(cursor))
        {
            cursor.objectUnderMouse = null;
            cursor.DefaultIdle();
        }
        // Comes before isPaused is set, because TopFaceBtnRls ignores a release during a pause.
        // Closing the hint also reactivates the pointer, so the test further down does not take it
        // for one that was hidden.
        if (showingHint) DoHideHint();
        isPaused = true;

        if (items != null)
            foreach (var item in items)
            {
                // Cancels a drag in progress: the item goes back to the inventory and its collider
                // is enabled again.
                if (!Alive(item) || !item.beingDragged) continue;
                var glow = InventoryItemGlow.instance;
                if (Alive(glow)) glow.MoveToInitPos();
                item.beingDragged = false;
                item.BackToInventory();
                if (Alive(item.col)) item.col.enabled = true;
            }

        var front = MinigameFrontCover.instance;
        if (Alive(front)) front.ColState(true);
        GameAudio.PlayEvent(buttonSFX);
        Time.timeScale = 0f;
        var bgm = BGMManager.instance;
        if (Alive(bgm)) bgm.PauseEvent(true);
        if (Alive(pauseBG)) pauseBG.gameObject.SetActive(true);

        // Both branches end in SetMouseObjects; the static call serves when no GameStart is alive.
        if (Alive(cursor) && !cursor.gameObject.activeSelf)
        {
            if (Alive(GameStart.instance)) GameStart.instance.SetMouse(true);
            else GameStart.SetMouseObjects(true);
            mouseWasHidden = true;
        }

        var cam = CameraMovement.instance;
        if (Alive(cam))
        {
            if (Alive(cam.inventory)) cam.inventory.SetActive(false);
            // An active back screen is taken as the sign that a minigame is open.
            if (Alive(cam.backScreen) && cam.backScreen.activeInHierarchy)
            {
                closeMinigame = true;
                var closer = faderClose.instance;
                if (Alive(closer)) closer.SetCollider(false);
                var mp = MinigameParent.instance;
                if (Alive(mp)) mp.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Does not test isPaused: any call saves the settings and sets the time scale to 1. It also
    /// runs in the main menu, where it closes the settings.
    /// </summary>
    public void DoUnpause()
    {
        var pm = PauseMenu.instance;
        if (Alive(pm)) pm.SaveSettings();
        GameAudio.PlayEvent(backSFX);
        Time.timeScale = 1f;
        var bgm = BGMManager.instance;
        if (Alive(bgm)) bgm.PauseEvent(false);

        isPaused = false;
        if (Alive(pauseBG)) pauseBG.gameObject.SetActive(false);
        if (Alive(restartUI)) restartUI.SetActive(false);
        if (Alive(resetDataUI)) resetDataUI.SetActive(false);

        if (InMainMenu && Alive(MainMenu.instance)) MainMenu.instance.CloseSettings();

        if (mouseWasHidden)
        {
            // Cleared at once, so a later un-pause does not hide a pointer that was visible before
            // its pause.
            mouseWasHidden = false;
            if (Alive(GameStart.instance)) GameStart.instance.SetMouse(false);
            else GameStart.SetMouseObjects(false);
        }

        var cam = CameraMovement.instance;
        if (Alive(cam) && Alive(cam.inventory)) cam.inventory.SetActive(true);

        if (closeMinigame)
        {
            closeMinigame = false;
            var closer = faderClose.instance;
            if (Alive(closer)) closer.SetCollider(true);
            var mp = MinigameParent.instance;
            if (Alive(mp)) mp.gameObject.SetActive(true);
        }

        var front = MinigameFrontCover.instance;
        if (Alive(front)) front.ColState(false);
    }

    // ---- hint --------------------------------------------------------------------------------------
    public void DoShowHint() => TryShowHint();

    /// <summary>Shows the hint unless the interface refuses it now; whether it showed.</summary>
    public bool TryShowHint()
    {
        if (isFinalCutscene || !CheckGameplayUI(0) || !CheckGameplayUIVisibility(0)) return false;
        var cam = CameraMovement.instance;
        // Locks only a free camera. If something else already holds the lock, alreadyLocked stays
        // false and DoHideHint leaves that lock in place; a second call while the hint is up finds
        // the camera locked and keeps the flag true.
        if (Alive(cam) && !cam.lockCamera)
        {
            cam.LockCam(true);
            alreadyLocked = true;
        }
        GameAudio.PlayEvent(hintOnSFX);
        if (Alive(ShowHint.instance)) ShowHint.instance.Show();
        showingHint = true;
        return true;
    }

    public void DoHideHint()
    {
        var hint = ShowHint.instance;
        // With no hint up nothing happens, so the lock, the pointer and the sound are untouched by
        // a stray call.
        if (isFinalCutscene || !Alive(hint) || !hint.show) return;
        Log.Info("hintlock : " + (alreadyLocked ? "True" : "False"));
        if (alreadyLocked)
        {
            var cam = CameraMovement.instance;
            if (Alive(cam)) cam.LockCam(false);
            alreadyLocked = false;
        }
        var cursor = VeltCursor.instance;
        if (Alive(cursor)) cursor.gameObject.SetActive(true);
        GameAudio.PlayEvent(hintOffSFX);
        hint.Hide();
        showingHint = false;
    }

    public void CursorLeaveHint()
    {
        var hint = ShowHint.instance;
        if (isFinalCutscene || !Alive(hint) || !hint.GetState()) return;
        Log.Info("True");
        var cursor = VeltCursor.instance;
        if (Alive(cursor)) cursor.gameObject.SetActive(true);
        GameAudio.PlayEvent(hintOffSFX);
        hint.Hide();
    }

    // ---- gameplay interface ------------------------------------------------------------------------
    public bool CheckGameplayUI(int index) =>
        uiButtons != null && index >= 0 && index < uiButtons.Length && Alive(uiButtons[index]) && uiButtons[index].activeSelf;

    /// <summary>
    /// Opacity must be above one half: a button fading through alpha 0.6 counts as visible, one at
    /// exactly 0.5 does not. A bad index or a button without an Image counts as hidden.
    /// </summary>
    public bool CheckGameplayUIVisibility(int index)
    {
        if (uiButtons == null || index < 0 || index >= uiButtons.Length || !Alive(uiButtons[index])) return false;
        var img = uiButtons[index].GetComponent<Image>();
        return img != null && img.color.a > 0.5f;
    }

    public void EnableGameplayUI(bool yes)
    {
        if (uiButtons == null) return;
        foreach (var b in uiButtons)
            if (Alive(b)) b.SetActive(yes);
    }

    public void FinalCutsceneUI(bool start)
    {
        isFinalCutscene = start;
        EnableGameplayUI(!start);
    }

    public void NextLevel() => currentLevel++;

    /// <summary>
    /// Resets progress only; isNewGamePlus and the pause and hint flags keep their values.
    /// </summary>
    public void ResetGame()
    {
        currentLevel = 0;
        piecesFound = 0;
        isActive = true;
    }

    public void SetNewGamePlus(bool yes) => isNewGamePlus = yes;
    public bool GetNewGamePlus() => isNewGamePlus;
}
