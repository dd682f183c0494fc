/*
 * Tests where the game cursor goes, which object it picks, which look it shows and what its basic
 * action does. Most tests build the same small room with a locked camera, so a world point keeps
 * its screen position throughout. Mouse hovering sets the object under the cursor and its look;
 * touches then show how pressing and moving behave on top of that. The picking tests place objects
 * at the same point on different layers and depths, and switch minigame mode to change which of
 * them may be found.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Input;

public class VeltCursorTests
{
    // 100 px per unit at 1920 x 1080; the camera rests at (0, -2): screen (960, 540) is world (0, -2)
    static Vector2 Screen(float x, float y) => new(960 + x * 100, 540 + (y + 2) * 100);

    /// <summary>
    /// Lamp and Badge share the point (2, -2), so activating Badge decides which of them is picked
    /// there. Crate and Shelf share (0, 2), with the 2D Shelf behind the 3D Crate. Shelf reaches
    /// only 0.15 from its centre, so a pointer at y 2 meets both, while one at y 2.4 meets Crate
    /// alone.
    /// </summary>
    const string Objects =
        "  - name: Lamp\n    position: [2, -2, 0]\n    components:\n      - BoxCollider2D\n      - IdleCursorChange: { eye: true, hand: true }\n" +
        "  - name: Plain\n    position: [-2, -2, 0]\n    components:\n      - BoxCollider2D\n      - IdleCursorChange\n" +
        "  - name: Badge\n    layer: Orthographic\n    position: [2, -2, -5]\n    active: false\n    components:\n      - BoxCollider2D: { size: [0.5, 0.5] }\n" +
        "  - name: Crate\n    position: [0, 2, 0]\n    components:\n      - BoxCollider\n" +
        "  - name: Shelf\n    position: [0, 2, 3]\n    components:\n      - BoxCollider2D: { size: [0.3, 0.3] }\n";

    static TestWorld Room()
    {
        var tw = GameRig.StartRoom(objects: Objects);
        tw.PointerUsesTouch = true;
        CameraMovement.instance.LockCam(true);     // the view stays put while the finger moves
        return tw;
    }

    /// <summary>
    /// Reads the animator's state, which is how the tests tell one look from another.
    /// </summary>
    static string State => VeltCursor.instance.anim.currentStateName;

    static void Hover(TestWorld tw, float x, float y)
    {
        // Hovering needs a real mouse position and frames in which the cursor can look under it.
        // Clearing the position afterwards keeps the old mouse point from competing with the
        // touches that follow.
        tw.PointerUsesTouch = false;
        tw.PointerAt(Screen(x, y));
        tw.StepFrames(2);
        tw.PointerInput.State.mousePosition = null;    // the mouse leaves; touches from here on
        tw.PointerUsesTouch = true;
    }

    [Fact]
    public void ATapMovesTheCursorAtItsStartAndEndThePressStatePlaysOnlyAtTheStart()
    {
        using var tw = Room();
        var c = VeltCursor.instance;
        // Starts in mouse and keyboard mode, so that finding mkbUsed false below proves the touch
        // changed it.
        VeltInputManager.current.SetControlType(true);
        tw.PressScreen(Screen(5, 0));
        Assert.Equal(5f, c.transform.position.X, 3);
        Assert.Equal(0f, c.transform.position.Y, 3);
        Assert.Equal(20f, c.transform.position.Z);
        Assert.Equal("click", State);
        Assert.False(VeltInputManager.current.mkbUsed);
        tw.Release();
        Assert.Equal(5f, c.transform.position.X, 3);
        Assert.Equal("idle", State);
        Assert.False(c.isSpecialIdle);
    }

    [Fact]
    public void OverAMarkedObjectTheLookChangesAndATouchStartingThereNeitherMovesNorPresses()
    {
        using var tw = Room();
        var c = VeltCursor.instance;
        Hover(tw, 2, -2);
        Assert.Equal(tw.Find("/Lamp"), c.objectUnderMouse);
        Assert.True(c.isSpecialIdle);
        Assert.Equal("eye", State);                     // eye before hand
        var at = c.transform.position;
        // The press is 0.3 beside Lamp's centre but still on it; a cursor that followed would now
        // be at x 2.3.
        tw.PressScreen(Screen(2.3f, -2));
        Assert.Equal(at, c.transform.position);
        Assert.Equal("eye", State);
        tw.PointerAt(Screen(6, -2));                    // moving follows again
        Assert.Equal(6f, c.transform.position.X, 3);
        tw.Release();
        // The look is worked out again in the frames after the release, now at x 6, where there is
        // no marked object.
        tw.StepFrames(2);
        Assert.False(c.isSpecialIdle);
        Assert.Equal("idle", State);

        Hover(tw, -2, -2);                              // a marker with no look set: special, look unchanged
        Assert.True(c.isSpecialIdle);
        Assert.Equal("idle", State);
        tw.PressScreen(Screen(-2, -2));
        Assert.Equal("idle", State);
        tw.Release();
    }

    [Fact]
    public void WhileAnItemIsDraggedTheLookStays()
    {
        using var tw = Room();
        var c = VeltCursor.instance;
        // Set before hovering: the object under the cursor is still tracked, and only the change
        // of look is held back.
        CameraMovement.instance.isDraggingItem = true;
        Hover(tw, 2, -2);
        Assert.Equal(tw.Find("/Lamp"), c.objectUnderMouse);
        Assert.False(c.isSpecialIdle);
        Assert.Equal("idle", State);
    }

    [Theory]
    [InlineData(false, 2f, -2f, false, "Lamp")]
    [InlineData(false, 2f, -2f, true, "Badge")]     // an overlay object at the point comes first
    [InlineData(false, 0f, 2f, false, "Shelf")]      // 2D along the ray beats 3D
    [InlineData(true, 2f, -2f, true, "Badge")]
    [InlineData(true, 2f, -2f, false, "Lamp")]
    [InlineData(true, 0f, 2.4f, false, null)]        // in a minigame 3D objects are never picked
    [InlineData(false, 0f, 2.4f, false, "Crate")]
    public void PickPriority(bool minigame, float x, float y, bool badge, string expected)
    {
        using var tw = Room();
        tw.Find("/Badge").SetActive(badge);
        if (minigame) CameraMovement.instance.IsPlayingMinigame(true);
        // The badge case and the minigame case are set up first, since the hover steps the frames
        // in which the object is picked.
        Hover(tw, x, y);
        Assert.Equal(expected, VeltCursor.instance.objectUnderMouse?.name);
    }

    [Fact]
    public void OverlayLayersAreFoundOnlyByThePointTestInAMinigame()
    {
        using var tw = Room();
        var c = VeltCursor.instance;
        tw.Find("/Badge").SetActive(true);
        c.transform.position = new Vector3(2, -2, 20);
        CameraMovement.instance.inMinigame = true;
        // a ray that passes through the badge's plane elsewhere does not find it: only the point test does
        c.secondCam = new GameObject("Eye");
        // The ray runs from this eye to the cursor at (2, -2, 20). It reaches the badge's depth of
        // -5 after 19 of 44 units, so at x = -40 + 42 * 19 / 44, about -21.86, far from the badge
        // at x 2.
        c.secondCam.transform.position = new Vector3(-40, -2, -24);
        tw.StepFrames(1);
        Assert.Equal("Badge", c.Pick()?.name);
        // on the ray's way (the ray meets z -5 at x -21.9), away from the cursor's point
        tw.Find("/Badge").transform.position = new Vector3(-21.86f, -2, -5);
        tw.StepFrames(1);
        Assert.Null(c.Pick());
        CameraMovement.instance.inMinigame = false;
        Assert.Equal("Badge", c.Pick()?.name);                               // outside minigames the ray finds it
    }

    [Fact]
    public void TheCursorStaysInsideItsViewportRectangle()
    {
        using var tw = Room();
        var c = VeltCursor.instance;
        (c.minBoundX, c.maxBoundX, c.minBoundY, c.maxBoundY) = (0.1f, 0.9f, 0.2f, 0.8f);
        // The top left corner is (0, 1) in the viewport, outside the bounds on both axes, so x is
        // raised to 0.1 and y lowered to 0.8.
        tw.PressScreen(new Vector2(0, 1080));
        var vp = global::Velt.Engine.Cameras.Camera.main.WorldToViewportPoint(c.transform.position);
        Assert.Equal(0.1f, vp.X, 4);
        Assert.Equal(0.8f, vp.Y, 4);
        tw.Release();
    }

    [Fact]
    public void BasicActionReachesTheKindsOnTheObjectUnderTheCursor()
    {
        const string objects =
            "  - name: Marker\n    components:\n      - IdleCursorChange\n" +
            "  - name: Switch\n    position: [3, -2, 0]\n    components:\n      - BoxCollider2D\n      - CursorStateChanger: { idleCursorChange: [/Marker] }\n";
        using var tw = GameRig.StartRoom(objects: objects);
        var c = VeltCursor.instance;
        // The object is set by hand and no frame runs before the action, so hovering cannot
        // replace it.
        c.objectUnderMouse = tw.Find("/Switch");
        c.ExecuteBasicAction();
        Assert.False(tw.Get<IdleCursorChange>("/Marker").show);
        c.AcceptBtnPress(null);                         // no object: no action
        Assert.False(tw.Get<IdleCursorChange>("/Marker").show);
        // The marker flips with each action: the first call hid it, the null one left it hidden,
        // and this one shows it again.
        c.AcceptBtnPress(c.objectUnderMouse.transform);
        Assert.True(tw.Get<IdleCursorChange>("/Marker").show);
    }
}
