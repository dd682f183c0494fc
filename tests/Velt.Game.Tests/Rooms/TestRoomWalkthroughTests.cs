/*
 * Plays the test room through real pointer input and checks panning, the close-ups and how they
 * nest. The first test is one continuous walk: each drag starts from where the camera was left,
 * and each close-up must be shut before the next pan can work. The closer's openCount follows the
 * depth of open close-ups, and the camera stays locked until it is back at 0. The second test
 * checks the pan limit in a window of another shape.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Rooms;

/// <summary>The steps of tests/content/walkthroughs/testroom.yaml, played on the real test room, with closer looks on the way.</summary>
public class TestRoomWalkthroughTests
{
    /// <summary>
    /// A screen point outside the close-ups' pictures, where a tap closes the one on top.
    /// </summary>
    static readonly Vector2 Beside = new(100, 1000);

    static void Drag(TestWorld tw, float fromX, float toX) => tw.DragScreen(new Vector2(fromX, 540), new Vector2(toX, 540), 30);

    /// <summary>
    /// Button 1 is the right button. Press and release fall in different frames, so the game sees
    /// both.
    /// </summary>
    static void RightClick(TestWorld tw)
    {
        tw.PointerInput.MouseDown(Beside, 1);
        tw.StepFrames(1);
        tw.PointerInput.MouseUp(1);
        tw.StepFrames(1);
    }

    [Fact]
    public void PanOpenWindCloseAndNest()
    {
        var tw = GameRig.TestRooms();
        using var _ = tw;
        tw.Load("TestRoom");
        tw.Step(1f);
        var cam = CameraMovement.instance;
        var closer = faderClose.instance;
        Assert.False(cam.lockCamera);
        Assert.Equal(0f, cam.frontScreen.color.a);
        Assert.Equal(GameAssetManager.Instance.IndexOfScene("TestRoom"), SaveData.instance.data.Chapter);   // a save point
        Assert.True(SaveData.instance.data.Chapter > 0);
        Assert.True(AmbienceManager.instance.AmbienceAudio.isValid);    // ambience from the start
        Assert.True(tw.Get<AudioEventEmitter>("/Music").IsPlaying());   // and music

        // Dragging left moves the camera right, at 100 pixels a unit: 1200 pixels would be 12
        // units, but the room's limit stops it at 5.4.
        Drag(tw, 1500, 300);
        Assert.Equal(new Vector3(5.4f, -2, -24), cam.transform.position);

        tw.Tap("/Room/Clock");
        tw.Step(0.7f);
        var clock = tw.Find("/MinigameParent/ClockZoom");
        Assert.True(clock.activeSelf);
        Assert.Equal(1, closer.openCount);
        Assert.Equal(5.4f, clock.transform.position.X);                 // dropped in at the camera's x
        Assert.Equal(3f, cam.blurValue);

        tw.Tap("/MinigameParent/ClockZoom/Key");
        tw.Step(0.3f);
        // While the clock is being wound both covers are up, so neither the tap beside it nor the
        // right click may close it. Once the chime appears the covers are down, and the same right
        // click works.
        Assert.True(FaderCloseCover.instance.GetCol() && MinigameFrontCover.instance.GetCol());
        tw.TapScreen(Beside);
        RightClick(tw);
        tw.Step(0.5f);
        Assert.True(clock.activeSelf);
        Assert.False(tw.Find("/MinigameParent/ClockZoom/Chime").activeSelf);
        Assert.NotEqual(0f, tw.Find("/MinigameParent/ClockZoom/Hands").transform.eulerAngles.Z);    // the hands turn
        tw.StepUntil(() => tw.Find("/MinigameParent/ClockZoom/Chime").activeSelf, 2f, "the chime");
        Assert.False(FaderCloseCover.instance.GetCol() || MinigameFrontCover.instance.GetCol());
        RightClick(tw);                                                  // now it closes
        tw.Step(0.5f);
        Assert.False(clock.activeSelf);
        Assert.False(cam.inMinigame);

        // Twelve units back from 5.4 would be -6.6, so the opposite limit of -5.4 holds. The next
        // drag is 540 pixels, 5.4 units, and lands on 0.
        Drag(tw, 300, 1500);
        Assert.Equal(new Vector3(-5.4f, -2, -24), cam.transform.position);
        Drag(tw, 500, -40);
        Assert.Equal(0f, cam.transform.position.X, 3);

        tw.Tap("/Room/Drawer");
        tw.Step(0.7f);
        tw.Tap("/MinigameParent/DrawerZoom/Letter");
        tw.Step(0.7f);
        var drawer = tw.Find("/MinigameParent/DrawerZoom");
        var letter = tw.Find("/MinigameParent/LetterZoom");
        Assert.True(drawer.activeSelf && letter.activeSelf);
        Assert.Equal(2, closer.openCount);
        Assert.Equal(0.6f, tw.Get<SpriteRenderer>("/MinigameParent/DrawerZoom/Shadow").color.a, 4);   // keeps its own alpha

        // One tap takes away one layer: the letter closes and the drawer under it keeps the camera
        // locked until the second tap.
        tw.TapScreen(Beside);
        tw.Step(0.5f);
        Assert.True(drawer.activeSelf);
        Assert.False(letter.activeSelf);
        Assert.True(cam.lockCamera && cam.inMinigame);
        tw.TapScreen(Beside);
        tw.Step(0.5f);
        Assert.False(drawer.activeSelf);
        Assert.Equal(0, closer.openCount);
        Assert.False(cam.lockCamera);
        Assert.Empty(tw.World.Errors);
    }

    [Fact]
    public void AWindowOfAnotherShapeGetsItsOwnLimit()
    {
        var tw = GameRig.TestRooms();
        using var _ = tw;
        // Set before loading, so the room starts with this shape. At 4:3 a view 10.8 units high is
        // 14.4 wide, half of it 7.2, and 7.8 + 7.2 gives the same room edge at 15 as 5.4 + 9.6
        // does at 16:9. The drag is far longer than needed, so the limit decides where it stops.
        tw.SetScreen(1024, 768);
        tw.Load("TestRoom");
        tw.Step(0.6f);
        tw.DragScreen(new Vector2(900, 384), new Vector2(-2000, 384), 20);
        Assert.Equal(7.8f, CameraMovement.instance.transform.position.X);
    }
}
