/*
 * Drives GameData's pause, hint, settings save and frame-rate handling in a running room and
 * checks what they do to the camera, cursor, inventory and minigame. Each test starts its own
 * world through GameRig.StartRoom, then either sends key and pad input, which needs a stepped
 * frame to be noticed, or calls GameData directly, where the effect is checked at once. Pausing
 * works through the static Time.timeScale, so the checks follow that value along with isPaused.
 * The hint tests need the overlay object in the room, because ShowHint.instance is read there.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Core;

public class GameDataTests
{
    const string HintOverlay = "  - name: Hints\n    components:\n      - ShowHint: { speed: 2 }\n";

    /// <summary>
    /// Gives the press and the release a frame each, so that a second call with the same key counts
    /// as a new press.
    /// </summary>
    static void Key(TestWorld tw, KeyCode k)
    {
        tw.PointerInput.Key(k, true);
        tw.StepFrames(1);
        tw.PointerInput.Key(k, false);
        tw.StepFrames(1);
    }

    /// <summary>
    /// Leaves the button in the state given, unlike Key, so a test can hold it over several frames
    /// and tell a press from a hold.
    /// </summary>
    static void Pad(TestWorld tw, GamepadButton b, bool held)
    {
        tw.PointerInput.PadButton(b, held);
        tw.StepFrames(1);
    }

    /// <summary>
    /// In the menu the same input must change nothing: isPaused stays false and timeScale stays 1,
    /// where a room goes to true and 0.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("Set1", true)]
    public void EscapeAndTheCommandButtonTogglePauseOutsideTheMainMenu(string scene, bool toggles)
    {
        var boot = scene == "MainMenu" ? "{ isMainMenu: true }" : null;
        using var tw = GameRig.StartRoom(scene, boot);
        var gd = GameData.instance;
        Key(tw, KeyCode.Escape);
        Assert.Equal(toggles, gd.isPaused);
        Assert.Equal(toggles ? 0f : 1f, Time.timeScale);
        Key(tw, KeyCode.Escape);
        Assert.False(gd.isPaused);
        Pad(tw, GamepadButton.Command, true);
        Assert.Equal(toggles, gd.isPaused);
        Pad(tw, GamepadButton.Command, true);      // held: no second edge
        Assert.Equal(toggles, gd.isPaused);
        // Only after a release does the next press count again, and that press ends the pause
        // begun by the first one.
        Pad(tw, GamepadButton.Command, false);
        Pad(tw, GamepadButton.Command, true);
        Assert.False(gd.isPaused);
    }

    [Fact]
    public void PauseTidiesUpADragAndAnOpenMinigameUnpauseRestoresThem()
    {
        const string objects =
            "  - name: Slot0\n    position: [-3, -6, 0]\n" +
            "  - name: Item\n    position: [2, 1, 0]\n    components:\n      - SpriteRenderer\n      - BoxCollider2D: { enabled: false }\n      - InventoryItem: { slotNumber: 0 }\n" +
            "  - name: MinigameParent\n    components:\n      - MinigameParent\n";
        using var tw = GameRig.StartRoom(objects: objects);
        var gd = GameData.instance;
        var item = tw.Get<InventoryItem>("/Item");
        // The item has slotNumber 0, so this one-element array gives it a home at (-3, -6, 0), the
        // place it must return to when the pause breaks off the drag.
        InventoryManager.instance.inventoryPos = new[] { tw.Find("/Slot0").transform };
        gd.items = new[] { item };
        // The drag is faked by setting both flags, on the item and on the camera. The item's
        // collider starts disabled in the room text, so finding it enabled later shows that the
        // pause turned it on.
        item.beingDragged = true;
        var cam = CameraMovement.instance;
        cam.isDraggingItem = true;
        var glow = InventoryItemGlow.instance;
        glow.transform.position = new Vector3(2, 1, 0);
        // An open minigame, together with the closer's collider switched on below, gives the pause
        // something to put away and the unpause something to bring back.
        cam.IsPlayingMinigame(true);
        var closer = faderClose.instance;
        closer.SetCollider(true);
        tw.StepFrames(1);

        gd.DoPause();
        Assert.True(gd.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(item.beingDragged);
        Assert.True(item.col.enabled);
        Assert.Equal(new Vector3(-3, -6, 0), item.transform.position);
        Assert.False(cam.isDraggingItem);
        Assert.Equal(glow.initPos, glow.transform.position);
        // closeMinigame records that the pause hid a minigame. It is false again after the
        // unpause, which has by then shown the minigame and re-enabled the closer's collider.
        Assert.True(gd.closeMinigame);
        Assert.False(closer.col.enabled);
        Assert.False(tw.Find("/MinigameParent").activeSelf);
        Assert.True(MinigameFrontCover.instance.GetCol());
        Assert.True(gd.pauseBG.gameObject.activeSelf);
        Assert.False(cam.inventory.activeSelf);

        tw.StepFrames(5);           // time stands still: the physics steps and the cursor's picking too
        gd.DoUnpause();
        Assert.False(gd.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gd.closeMinigame);
        Assert.True(closer.col.enabled);
        Assert.True(tw.Find("/MinigameParent").activeSelf);
        Assert.False(MinigameFrontCover.instance.GetCol());
        Assert.False(gd.pauseBG.gameObject.activeSelf);
        Assert.True(cam.inventory.activeSelf);
    }

    [Theory]
    [InlineData(false, false, false)]   // hint locked the free camera; releasing frees it again
    [InlineData(true, false, true)]     // camera already locked (a minigame): stays locked
    [InlineData(false, true, false)]    // pausing hides the hint first, freeing the camera
    [InlineData(true, true, true)]
    public void HintLocksTheCameraOnlyIfItWasFree(bool lockedBefore, bool pauseInstead, bool lockedAfter)
    {
        using var tw = GameRig.StartRoom(objects: HintOverlay);
        var gd = GameData.instance;
        var cam = CameraMovement.instance;
        // Sets the state the hint finds. The hint locks the camera in either case, so afterwards
        // only a remembered earlier state can tell whether to free it.
        cam.LockCam(lockedBefore);
        Pad(tw, GamepadButton.Face4, true);
        Assert.True(gd.showingHint);
        Assert.True(ShowHint.instance.show);
        Assert.True(cam.lockCamera);
        Assert.False(VeltCursor.instance.gameObject.activeSelf);
        // In the pause case the pad button is still held, so it is DoPause itself that has to hide
        // the hint and give back the camera and the cursor.
        if (pauseInstead) gd.DoPause();
        else Pad(tw, GamepadButton.Face4, false);
        Assert.False(gd.showingHint);
        Assert.False(ShowHint.instance.show);
        Assert.Equal(lockedAfter, cam.lockCamera);
        // The remembered lock is cleared on both ways out; left at true, it could make a later
        // hint keep a free camera locked.
        Assert.False(gd.alreadyLocked);
        Assert.True(VeltCursor.instance.gameObject.activeSelf);
        Assert.Equal(pauseInstead, gd.isPaused);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void AFadedPauseButtonBlocksPauseAndHint(float alpha, bool allowed)
    {
        using var tw = GameRig.StartRoom(objects: HintOverlay);
        var gd = GameData.instance;
        var img = gd.uiButtons[0].GetComponent<Image>();
        // The alpha of the first UI button decides: 0.5 is still refused and 0.51 is let through,
        // so the limit itself counts as faded.
        img.color = new Color(1, 1, 1, alpha);
        gd.DoShowHint();
        Assert.Equal(allowed, gd.showingHint);
        // Called in the refused case too, where no hint is open; it must leave the cursor active,
        // as the next check shows.
        gd.DoHideHint();
        // the game pad's hint press takes the pointer away only with the hint shown
        var cursor = VeltCursor.instance.gameObject;
        Assert.True(cursor.activeSelf);
        Pad(tw, GamepadButton.Face4, true);
        Assert.Equal(allowed, gd.showingHint);
        Assert.Equal(!allowed, cursor.activeSelf);
        Pad(tw, GamepadButton.Face4, false);
        gd.DoPause();
        Assert.Equal(allowed, gd.isPaused);
    }

    [Fact]
    public void PauseIsRefusedDuringASceneTransitionAndTheFinalCutscene()
    {
        using var tw = GameRig.StartRoom();
        var gd = GameData.instance;
        gd.sceneTransitioning = true;
        gd.DoPause();
        Assert.False(gd.isPaused);
        gd.sceneTransitioning = false;
        gd.FinalCutsceneUI(true);
        Assert.False(gd.uiButtons[0].activeSelf);
        // During the final cutscene a pause is refused, and switching the gameplay UI back on does
        // not lift that. Only FinalCutsceneUI(false) does, as the last call shows.
        gd.SetPause(true);
        gd.EnableGameplayUI(true);
        gd.SetPause(true);
        Assert.False(gd.isPaused);
        gd.FinalCutsceneUI(false);
        gd.SetPause(true);
        Assert.True(gd.isPaused);
    }

    [Fact]
    public void UnpauseWhenNotPausedStillSavesTheSettingsAndRestoresTime()
    {
        using var tw = GameRig.StartRoom();
        // 0.25 is neither the paused nor the normal speed, so reading 1 afterwards shows that
        // DoUnpause sets the scale even when isPaused was false.
        Time.timeScale = 0.25f;
        // No save exists yet, so the file read below can only come from DoUnpause, and its
        // language must be the one in use.
        Assert.False(SaveData.FileExists);
        GameData.instance.DoUnpause();
        Assert.Equal(1f, Time.timeScale);
        var r = SaveFile.ReadSave(File.ReadAllBytes(SaveData.FilePath));
        Assert.True(r.Ok);
        Assert.Equal(tw.World.Localization.CurrentLanguage, r.Value.language);
    }

    [Fact]
    public void TheFrameRateTargetIsPutBackNextFrame()
    {
        // With frames: 0 the target and the sleep setting are checked before the test steps any
        // frame, so they must be in force as soon as the room has started.
        using var tw = GameRig.StartRoom("Set1", null, "  - name: Fast\n    components:\n      - SixtyFPS\n", frames: 0);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        tw.StepFrames(1);
        Assert.Equal(30, Application.targetFrameRate);
        // Stands for other code changing the rate: one frame later it must be 30 again, so setting
        // it once at the start would not be enough.
        Application.targetFrameRate = 144;
        tw.StepFrames(1);
        Assert.Equal(30, Application.targetFrameRate);
    }
}
