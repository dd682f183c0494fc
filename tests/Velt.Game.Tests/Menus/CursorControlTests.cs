/*
 * Checks interface controls that react to the virtual cursor, the gamepad bumpers and dragging:
 * hover sound and scaling, the hint button, hover pictures, a picture carousel and chapter
 * pictures. Most tests start a room with extra scene objects, move the cursor with CursorTo or
 * raise an input event, then read the control's state. The carousel's choice and the chapter
 * pictures are tested in a bare world with objects made in code. Singletons such as VeltCursor,
 * GameData and CameraMovement belong to the room, so they are read after it has started.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

/// <summary>The interface controls that follow the virtual cursor and the gamepad shortcuts.</summary>
public class CursorControlTests
{
    /// <summary>
    /// Left and Right are 1000 units apart and 200 wide, so the cursor can be over one at most.
    /// Glow covers Right but is no raycast target, so it does not take the pointer from the button
    /// beneath.
    /// </summary>
    const string Controls = """
          - name: Hints
            components:
              - ShowHint: { speed: 2 }
          - name: Pad
            layer: UI
            components:
              - Canvas: { renderMode: ScreenSpaceOverlay }
              - GraphicRaycaster
            children:
              - name: Left
                components:
                  - RectTransform: { anchoredPosition: [-500, 0], sizeDelta: [200, 200] }
                  - Image
                  - Button
                  - UIScaling: { highlightScaleTarget: 1.2, highlightScaleDur: 0.1 }
                  - UICursorInteraction: { hintButton: true }
                  - GraphicRaycaster
                  - InterfaceSFX: { mouseOverSFX: "event:/SFX/Hover" }
              - name: Right
                components:
                  - RectTransform: { anchoredPosition: [500, 0], sizeDelta: [200, 200] }
                  - Image
                  - Button
                  - UIInstantButtonAction: { RB: true, hoverImg: /Pad/Right/Glow }
                children:
                  - name: Glow
                    components:
                      - RectTransform: { sizeDelta: [220, 220] }
                      - Image: { raycastTarget: false }
        """;

    /// <summary>
    /// A raw string ends without a line break, so one is added to keep whatever follows the objects
    /// in the room's text on a line of its own.
    /// </summary>
    static TestWorld Room() => GameRig.StartRoom(objects: Controls + "\n");

    static Vector2 Middle(TestWorld tw, string path) => tw.UIScreenPoint(tw.Find(path));

    /// <summary>Puts the mouse (which the virtual cursor follows) at a point and runs two frames.</summary>
    static void CursorTo(TestWorld tw, Vector2 screen)
    {
        tw.UIInput.MouseMove(screen);
        tw.StepFrames(2);
    }

    [Fact]
    public void TheHoverSoundPlaysOncePerVisitAndTheCursorIsMarkedOverTheControl()
    {
        using var tw = Room();
        var c = tw.Get<UICursorInteraction>("/Pad/Left");
        var cursor = VeltCursor.instance;
        CursorTo(tw, new Vector2(960, 900));
        tw.Step(0.5f);
        // Taken with the cursor on empty screen after half a second, this is the baseline: later
        // checks compare with it instead of assuming that the room plays nothing.
        int quiet = AudioSystem.InstanceCount;

        CursorTo(tw, Middle(tw, "/Pad/Left"));
        // The sfxPlayed flag is what limits the sound to one per visit: it stays set while the
        // cursor remains on the control.
        Assert.True(c.underMouse && cursor.isOverUI && c.sfxPlayed);
        Assert.True(AudioSystem.InstanceCount > quiet);
        tw.Step(0.5f);                                  // staying on: the sound is over and no other starts
        Assert.Equal(quiet, AudioSystem.InstanceCount);
        // The highlight takes 0.1 s, so after half a second the scale has reached its full 1.2.
        Assert.Equal(1.2f, tw.Find("/Pad/Left").transform.localScale.X, 3);

        CursorTo(tw, new Vector2(960, 900));
        // Leaving clears sfxPlayed along with the hover flags, which lets the next visit play the
        // sound again.
        Assert.False(c.underMouse || cursor.isOverUI || c.sfxPlayed);
        Assert.Equal(quiet, AudioSystem.InstanceCount);
        CursorTo(tw, Middle(tw, "/Pad/Left"));
        Assert.True(AudioSystem.InstanceCount > quiet);
    }

    [Fact]
    public void OnlyTheControlsOwnPictureCountsNotOthersOnTheSameCanvas()
    {
        using var tw = Room();
        var c = tw.Get<UICursorInteraction>("/Pad/Left");
        // Right is on the same canvas as Left, so a check that accepted any hit on that canvas
        // would wrongly report Left here.
        CursorTo(tw, Middle(tw, "/Pad/Right"));
        Assert.False(c.IsUnderMouse());
        CursorTo(tw, Middle(tw, "/Pad/Left"));
        Assert.True(c.IsUnderMouse());
    }

    [Fact]
    public void LeavingTheHintButtonWhileItIsHeldHidesTheHint()
    {
        using var tw = Room();
        var c = tw.Get<UICursorInteraction>("/Pad/Left");
        var gd = GameData.instance;
        CursorTo(tw, Middle(tw, "/Pad/Left"));
        // Null names no target, so the hold begins because the cursor is over the control.
        VeltInputManager.current.onAcceptButtonPress.Raise(null);
        Assert.True(c.isHolding);
        Assert.True(gd.showingHint);
        Assert.True(CameraMovement.instance.lockCamera);
        // No release is raised: moving away must by itself end the hold, hide the hint and unlock
        // the camera, or the player would be left with a locked view.
        CursorTo(tw, new Vector2(960, 900));
        Assert.False(c.isHolding);
        Assert.False(gd.showingHint);
        Assert.False(CameraMovement.instance.lockCamera);
    }

    /// <summary>
    /// The limit is strict: an alpha of exactly 0.5 does not click, while 0.51 does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(1f, true)]
    public void ABumperClicksOnlyWhileTheHoverPictureShows(float alpha, bool clicks)
    {
        using var tw = Room();
        int n = 0;
        tw.Get<Button>("/Pad/Right").onClick.AddListener(() => n++);
        var glow = tw.Get<Image>("/Pad/Right/Glow");
        glow.color = new Color(1, 1, 1, alpha);
        var im = VeltInputManager.current;
        im.onRBumperPress.Raise();
        im.onLBumperPress.Raise();             // LB is not set on this control
        Assert.Equal(clicks ? 1 : 0, n);
        // Glow keeps its alpha, so only the button's own disabled image can be what stops this
        // click; the count stays where it was.
        tw.Get<Image>("/Pad/Right").enabled = false;
        im.onRBumperPress.Raise();
        Assert.Equal(clicks ? 1 : 0, n);       // no image, no click
        tw.Find("/Pad/Right").SetActive(false);
        // Deactivating the control removes its listener, and a count of 0 shows that nothing else
        // is left on this bumper.
        Assert.Equal(0, im.onRBumperPress.Count);
    }

    [Fact]
    public void AHoverPictureShowsUnderTheCursorAndHidesForMouseAndKeyboard()
    {
        const string Hover = """
              - name: Pad
                layer: UI
                components:
                  - Canvas: { renderMode: ScreenSpaceOverlay }
                  - GraphicRaycaster
                children:
                  - name: Glow
                    components:
                      - RectTransform: { sizeDelta: [200, 200] }
                      - Image
                      - UIHoverInteraction
                      - GraphicRaycaster
            """;
        using var tw = GameRig.StartRoom(objects: Hover + "\n");
        var img = tw.Get<Image>("/Pad/Glow");
        CursorTo(tw, new Vector2(100, 100));
        // Away from the cursor the picture is hidden through its alpha, while mouse and keyboard
        // use below disables the Image component itself, even with the cursor still over it.
        Assert.Equal(0f, img.color.a);
        CursorTo(tw, Middle(tw, "/Pad/Glow"));
        Assert.Equal(1f, img.color.a);
        VeltInputManager.current.mkbUsed = true;
        tw.StepFrames(1);
        Assert.False(img.enabled);
    }

    /// <summary>
    /// Returns the index of the smallest distance. In 3, 1, 1, 4 the second 1 replaces the first,
    /// giving 2, and an empty list gives 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 2f, 9f }, 1)]
    [InlineData(new[] { 3f, 1f, 1f, 4f }, 2)]       // a tie: the later one
    [InlineData(new float[0], 0)]
    public void TheCarouselPicksThePictureNearestTheMiddle(float[] distances, int index)
    {
        using var tw = new TestWorld();
        var d = new GameObject("Carousel").AddComponent<UIDragPolaroid>();
        // The distances are written by hand and no frame is stepped, so the method is tested on
        // exactly these numbers.
        d.distance = distances.ToList();
        Assert.Equal(index, d.LowestNumIndex());
    }

    [Fact]
    public void DraggingTheCarouselSettlesOnTheNearestPicture()
    {
        // Each value in point is the strip position that centres one picture, the negative of that
        // picture's own X: A at -600 needs 600, B needs 0 and C needs -600.
        const string Carousel = """
              - name: Pad
                layer: UI
                components:
                  - Canvas: { renderMode: ScreenSpaceCamera, planeDistance: 10 }
                  - MenuCanvas
                  - GraphicRaycaster
                children:
                  - name: Strip
                    components:
                      - RectTransform: { sizeDelta: [1800, 500] }
                      - Image
                      - UIDragPolaroid: { scroller: /Pad/Strip, polaroid: [/Pad/Strip/A, /Pad/Strip/B, /Pad/Strip/C], point: [600, 0, -600] }
                    children:
                      - name: A
                        components: [ RectTransform: { anchoredPosition: [-600, 0], sizeDelta: [400, 400] } ]
                      - name: B
                        components: [ RectTransform: { anchoredPosition: [0, 0], sizeDelta: [400, 400] } ]
                      - name: C
                        components: [ RectTransform: { anchoredPosition: [600, 0], sizeDelta: [400, 400] } ]
            """;
        using var tw = GameRig.StartRoom(objects: Carousel + "\n");
        CameraMovement.instance.LockControl(true);      // as in the menu: the view does not pan
        var d = UIDragPolaroid.instance;
        var strip = tw.Find("/Pad/Strip").transform;
        var mid = tw.UIScreenPoint(tw.Find("/Pad/Strip"));
        // With the strip near -420 the distances to the points 600, 0 and -600 are about 1020, 420
        // and 180, so C at index 2 is nearest.
        tw.UIDrag(mid, mid - new Vector2(420, 0), 10);       // two thirds of the way to C
        // Gives the strip time to glide from where it was dropped to the chosen point.
        tw.Step(0.3f);
        Assert.Equal(2, d.selectedChapter);
        Assert.Equal(-600f, d.closestPoint);
        Assert.Equal(-600f, strip.localPosition.X, 2);
    }

    /// <summary>
    /// The rows fit a limit of the saved chapter held between 1 and 99: 0 still opens chapter 1, 5
    /// opens up to 5, and 150 stops at 99.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(5, 5, 6)]
    [InlineData(150, 99, 100)]
    public void AChapterPictureOpensUpToTheFurthestSavePoint(int unlocked, int lastOpen, int firstClosed)
    {
        using var tw = new TestWorld();
        // The instance is static and outlives a test world, so it is cleared before the new
        // SaveData is made and again at the end, so that other tests do not meet this one.
        SaveData.instance = null;
        var save = new GameObject("Save").AddComponent<SaveData>();
        save.data.UnlockedChapter = unlocked;
        var locked = Sprite.Create("locked", 10, 10);
        var open = Sprite.Create("open", 10, 10);
        UIPolaroidSprite Picture(int chapter)
        {
            var go = new GameObject("P" + chapter);
            // Kept inactive while it is put together, so that the picture wakes with its image,
            // button, scaler, sprites and chapter number already in place.
            go.SetActive(false);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            go.AddComponent<UIScaling>();
            var p = go.AddComponent<UIPolaroidSprite>();
            p.lockedSprite = locked;
            p.unlockedSprite = open;
            p.chapterIndex = chapter;
            go.SetActive(true);
            return p;
        }
        var a = Picture(lastOpen);
        var b = Picture(firstClosed);
        tw.StepFrames(1);
        Assert.Equal((true, true, open), (a.btn.enabled, a.scaler.enabled, a.img.sprite));
        Assert.Equal((false, false, locked), (b.btn.enabled, b.scaler.enabled, b.img.sprite));
        // Raises the save to 2, 6 or 100. The first two open the closed picture on its next look
        // at the save, while chapter 100 stays locked because of the limit of 99.
        save.data.UnlockedChapter = firstClosed;           // a later save point: seen within 0.2 s (never past 99)
        tw.Step(0.25f);
        Assert.Equal(firstClosed <= 99, b.btn.enabled);
        SaveData.instance = null;
    }
}
