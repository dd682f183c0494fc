/*
 * Tests how a close-up view opens, nests and closes in a simulated room. Room builds the scene
 * from the Objects text, and a test then acts through taps, raised input events or direct calls.
 * Opening and closing are animated, so tests step the clock (0.6 s after an opening, 0.35 to 0.4 s
 * after a close) before they read the final state. That state lives in shared instances such as
 * faderClose.instance and CameraMovement.instance, so each test starts its own world and disposes
 * it.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Interaction;

public class ZoomViewTests
{
    /// <summary>
    /// The positions here are the expected values in the asserts: DrawerZoom rests at y -2 and
    /// LetterZoom at y -1, and BoxZoom stands at z 0 so that it starts behind the back screen. All
    /// three close-ups start inactive. Only Letter has layeredZoom, so it alone may open over
    /// another close-up.
    /// </summary>
    const string Objects = @"
  - name: Drawer
    position: [3, -3, 0]
    components:
      - BoxCollider2D
      - OpenZoomObject: { zoomObject: /MinigameParent/DrawerZoom }
  - name: Box
    position: [-3, -3, 0]
    components:
      - BoxCollider2D
      - OpenZoomObject: { zoomObject: /MinigameParent/BoxZoom }
  - name: MinigameParent
    components:
      - MinigameParent
    children:
      - name: DrawerZoom
        position: [0, -2, -10]
        active: false
        components:
          - SpriteRenderer
        children:
          - name: Glass
            tag: TransparentZoom
            components:
              - SpriteRenderer: { color: [1, 1, 1, 0.5] }
          - name: Letter
            position: [2, 1, -0.5]
            components:
              - BoxCollider2D
              - OpenZoomObject: { zoomObject: /MinigameParent/LetterZoom, layeredZoom: true }
      - name: LetterZoom
        position: [0, -1, -12]
        active: false
        components:
          - SpriteRenderer
      - name: BoxZoom
        position: [0, -2.5, 0]
        active: false
        components:
          - SpriteRenderer
";

    /// <summary>
    /// Turns a world point into pixels at 100 per unit, with world (0, -2) at the pixel (960, 540).
    /// Screen(8, 3) gives (1760, 1040) and Screen(-7, 2) gives (260, 940).
    /// </summary>
    static Vector2 Screen(float x, float y) => new(960 + x * 100, 540 + (y + 2) * 100);

    static TestWorld Room()
    {
        // The verbatim string begins with a line break and may hold carriage returns, depending on
        // how the source was checked out. Both are removed so that the text starts at the first
        // list entry.
        var tw = GameRig.StartRoom(objects: Objects.Replace("\r", "").TrimStart('\n'));
        return tw;
    }

    /// <summary>
    /// Button 1 goes down and up in separate frames, so the press and the release are each seen by
    /// a frame of their own.
    /// </summary>
    static void RightClick(TestWorld tw)
    {
        var src = tw.PointerInput;
        src.MouseDown(Screen(8, 3), 1);
        tw.StepFrames(1);
        src.MouseUp(1);
        tw.StepFrames(1);
    }

    /// <summary>
    /// Looked up on each use, so it follows the current faderClose instance. The last entry is the
    /// close-up on top.
    /// </summary>
    static List<GameObject> Stack => faderClose.instance.layeredZoomObject;

    [Fact]
    public void OpeningDropsTheCloseUpInBehindTheFrontCoverAndDimsTheRoom()
    {
        using var tw = Room();
        var zoom = tw.Find("/MinigameParent/DrawerZoom");
        tw.Tap("/Drawer");
        var cam = CameraMovement.instance;
        Assert.True(zoom.activeSelf);
        Assert.True(cam.inMinigame && cam.lockCamera && cam.backScreen.activeSelf);
        Assert.True(MinigameFrontCover.instance.GetCol());
        Assert.Equal(new[] { zoom }, Stack);
        Assert.Equal(0.25f, faderClose.instance.sr.color.a);
        Assert.True(faderClose.instance.col.enabled);
        Assert.Equal(1f, zoom.transform.position.Y);        // it drops in from height 1
        // At 0.1 s the drop and the fade-in are both under way, so the ranges leave out the
        // starting height 1 and the full alpha 1. The next step brings the total to 0.65 s, past
        // the end of both.
        tw.Step(0.1f);
        Assert.InRange(zoom.transform.position.Y, -2f, 0.999f);
        Assert.InRange(zoom.GetComponent<SpriteRenderer>().color.a, 0f, 0.999f);
        tw.Step(0.55f);
        Assert.Equal(-2f, zoom.transform.position.Y, 4);
        Assert.Equal(cam.transform.position.X, zoom.transform.position.X);
        Assert.False(MinigameFrontCover.instance.GetCol());
        Assert.Equal(1f, zoom.GetComponent<SpriteRenderer>().color.a, 4);
        Assert.Equal(0.5f, tw.Get<SpriteRenderer>("/MinigameParent/DrawerZoom/Glass").color.a);    // keeps its own alpha
        // The closer takes over the resting height of the close-up just opened, here DrawerZoom's
        // y -2. Closing uses this value, as the nested test shows.
        Assert.Equal(-2f, faderClose.instance.defaultZoomPosY);
    }

    [Fact]
    public void AnOpenerThatIsNotLayeredWaitsWhileACloseUpIsOpen()
    {
        using var tw = Room();
        tw.Tap("/Drawer");
        tw.Step(0.6f);
        var lines = new List<string>();
        // The handler is removed in a finally block, so a throwing TryZooming can't leave it
        // subscribed for later tests.
        Log.Written += Add;
        try { tw.Get<OpenZoomObject>("/Box").TryZooming(); }
        finally { Log.Written -= Add; }
        Assert.Contains("can't zoom yet", lines);
        Assert.Single(Stack);
        Assert.False(tw.Find("/MinigameParent/BoxZoom").activeSelf);

        // A named local function lets += and -= refer to equal delegates; two separate lambdas
        // would not match, and the handler would stay attached.
        void Add(LogLevel l, string m) => lines.Add(m);
    }

    [Fact]
    public void NestedCloseUpsCloseTopFirstTheRoomIsRestoredOnlyWithTheLast()
    {
        using var tw = Room();
        var cam = CameraMovement.instance;
        tw.Tap("/Drawer");
        tw.Step(0.6f);
        tw.Tap("/MinigameParent/DrawerZoom/Letter");
        tw.Step(0.6f);
        var drawer = tw.Find("/MinigameParent/DrawerZoom");
        var letter = tw.Find("/MinigameParent/LetterZoom");
        Assert.Equal(new[] { drawer, letter }, Stack);
        // Opening the letter replaced the drawer's -2 with LetterZoom's own y of -1. Both
        // close-ups are therefore put back at -1 further down.
        Assert.Equal(-1f, faderClose.instance.defaultZoomPosY);

        RightClick(tw);
        Assert.Equal(2, Stack.Count);            // the stack changes when the fade is done
        tw.Step(0.35f);
        Assert.Equal(new[] { drawer }, Stack);
        Assert.False(letter.activeSelf);
        Assert.Equal(-1f, letter.transform.position.Y);
        // With the drawer still open the room must stay locked, dimmed and blurred; only the close
        // that empties the stack releases it.
        Assert.True(cam.inMinigame && cam.lockCamera && cam.backScreen.activeSelf);
        Assert.Equal(0.25f, faderClose.instance.sr.color.a);
        Assert.Equal(3f, cam.blurValue);

        RightClick(tw);
        tw.Step(0.35f);
        Assert.Empty(Stack);
        Assert.False(drawer.activeSelf);
        Assert.Equal(-1f, drawer.transform.position.Y);     // put back at the most recently opened height
        Assert.False(cam.inMinigame || cam.lockCamera || cam.backScreen.activeSelf);
        Assert.False(faderClose.instance.col.enabled);
        Assert.Equal(0f, tw.Get<SpriteRenderer>("/MinigameParent/DrawerZoom/Glass").color.a);   // faded on close
        Assert.False(cam.blurLayer.gameObject.activeSelf);
    }

    public enum Trigger { RightButton, Cancel, Accept, Release }

    /// <summary>
    /// Each row gives the way of closing, what is held at that moment, and whether the close-up
    /// goes. The right button is refused by all four blocks tried, and cancel by the cover and a
    /// dragged item. Accept and release pass the cover, but a finished level refuses them.
    /// </summary>
    [Theory]
    [InlineData(Trigger.RightButton, "", true)]
    [InlineData(Trigger.RightButton, "cover", false)]
    [InlineData(Trigger.RightButton, "front", false)]
    [InlineData(Trigger.RightButton, "item", false)]
    [InlineData(Trigger.Cancel, "", true)]
    [InlineData(Trigger.Cancel, "cover", false)]
    [InlineData(Trigger.Cancel, "item", false)]
    [InlineData(Trigger.Accept, "cover", true)]
    [InlineData(Trigger.Accept, "item", true)]
    [InlineData(Trigger.Accept, "finished", false)]
    [InlineData(Trigger.Release, "cover", true)]
    [InlineData(Trigger.Release, "finished", false)]
    [InlineData(Trigger.RightButton, "finished", false)]
    public void WhatClosesTheTopCloseUp(Trigger trigger, string block, bool closes)
    {
        using var tw = Room();
        tw.Tap("/Drawer");
        tw.Step(0.6f);
        // The block is set only after the close-up is fully open, because a finished level would
        // also refuse the opening tap. An empty string matches no case and leaves everything free.
        switch (block)
        {
            case "cover": FaderCloseCover.instance.ColState(true); break;
            case "front": MinigameFrontCover.instance.ColState(true); break;
            case "item": CameraMovement.instance.isDraggingItem = true; break;
            case "finished": GameData.instance.isLevelFinished = true; break;
        }
        switch (trigger)
        {
            case Trigger.RightButton: RightClick(tw); break;
            case Trigger.Cancel: VeltInputManager.current.onCancelButtonPress.Raise(); break;
            case Trigger.Accept: VeltInputManager.current.onAcceptButtonPress.Raise(faderClose.instance.transform); break;
            case Trigger.Release: tw.TapScreen(Screen(-7, 2)); break;      // the dimmed area beside the close-up
        }
        // Longer than the closing fade, so a count of 1 means the close was refused and not merely
        // still running.
        tw.Step(0.4f);
        Assert.Equal(closes ? 0 : 1, Stack.Count);
    }

    [Fact]
    public void ClosingWithNothingOpenDoesNothing()
    {
        using var tw = Room();
        var closer = faderClose.instance;
        // Both close calls and both inputs meet an empty stack. None may throw, and the step after
        // them gives a wrongly started fade time to show itself.
        closer.CloseZoom();
        closer.CloseZoomFinal();
        RightClick(tw);
        VeltInputManager.current.onCancelButtonPress.Raise();
        tw.Step(0.4f);
        Assert.Empty(Stack);
        Assert.False(CameraMovement.instance.inMinigame);
        Assert.False(closer.gameObject.activeSelf);
    }

    [Fact]
    public void ACloseUpBehindTheBackScreenIsBroughtInFront()
    {
        using var tw = Room();
        var lines = new List<string>();
        Log.Written += Add;
        try { tw.Get<OpenZoomObject>("/Box").TryZooming(); }
        finally { Log.Written -= Add; }
        var back = CameraMovement.instance.backScreen.transform.position.Z;
        // BoxZoom's authored z of 0 lies behind the back screen, so opening moves it to 0.2 in
        // front, where a smaller z is nearer. The log line asserted next begins with the old z.
        Assert.Equal(back - 0.2f, tw.Find("/MinigameParent/BoxZoom").transform.position.Z, 4);
        Assert.Contains(lines, l => l.StartsWith("Awal 0 change into "));

        void Add(LogLevel l, string m) => lines.Add(m);
    }

    [Fact]
    public void ACutsceneCloseLeavesTheCloseUpOnTheStackUntilTheNextSceneSetUp()
    {
        // Two scenes are needed because the leftover stack entry is cleared only when the next one
        // is set up. Nothing is loaded yet, so the test loads Set1 itself and steps two frames.
        var tw = GameRig.World(("Set1", GameRig.Room(objects: Objects.Replace("\r", "").TrimStart('\n'))), ("Set2", GameRig.Room()));
        using var _ = tw;
        tw.Load("Set1");
        tw.StepFrames(2);
        tw.Get<OpenZoomObject>("/Drawer").DoZooming();
        tw.Step(0.6f);
        // Unlike CloseZoom, this clears the dimming at once and hides the close-up after the fade,
        // but leaves both the stack and inMinigame as they were. The caller has to reset
        // inMinigame, which the test does with IsPlayingMinigame(false).
        faderClose.instance.CloseZoomFinal();
        Assert.Equal(0f, faderClose.instance.sr.color.a);
        tw.Step(0.4f);
        Assert.False(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
        Assert.Single(Stack);
        Assert.True(CameraMovement.instance.inMinigame);     // the command sets the state next
        Assert.False(faderClose.instance.col.enabled);
        CameraMovement.instance.IsPlayingMinigame(false);
        tw.Load("Set2");
        tw.StepFrames(2);
        Assert.Empty(Stack);
    }

    [Fact]
    public void NoZoomOnceTheLevelIsFinished()
    {
        using var tw = Room();
        // Set before the tap, so it is the opening that is refused; WhatClosesTheTopCloseUp covers
        // the same flag for closing.
        GameData.instance.isLevelFinished = true;
        tw.Tap("/Drawer");
        Assert.Empty(Stack);
        Assert.False(CameraMovement.instance.inMinigame);
    }
}
