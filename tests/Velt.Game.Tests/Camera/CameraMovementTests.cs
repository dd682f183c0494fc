/*
 * Drives CameraMovement in small rooms built by GameRig: panning by pointer, limits, edge arrows,
 * the minigame blur and the control lock. Most tests press or move the camera, step frames so that
 * its update runs, and then read its position and flags. Distances follow from a view 19.2 units
 * wide on a 1920-pixel screen, so 100 pixels are one unit. The camera comes from the static
 * CameraMovement.instance, which is valid only once the room has been started.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.CameraRig;

public class CameraMovementTests
{
    static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using on
    /// the first element.
    /// </summary>
    static (TestWorld, CameraMovement) Room(string objects = "")
    {
        var tw = GameRig.StartRoom(objects: objects);
        return (tw, CameraMovement.instance);
    }

    [Theory]
    [InlineData(2, false)]      // 0.02 units: a tap that wobbles
    [InlineData(20, true)]      // 0.2 units: past the 0.1 threshold
    [InlineData(300, true)]
    public void DraggingPansAndMarksTheGestureAsADragPastTheThreshold(int pixels, bool isDrag)
    {
        var (tw, cam) = Room();
        using var _ = tw;
        tw.PressScreen(Centre);
        // The pointer goes left in five equal moves and the camera goes right by the same
        // distance: 300 pixels end at X = 3. Even the 2-pixel case pans, by 0.02; only the drag
        // flag waits for the threshold.
        for (int i = 1; i <= 5; i++) tw.PointerAt(Centre - new Vector2(pixels * i / 5f, 0));
        Assert.Equal(pixels / 100f, cam.transform.position.X, 3);      // the pressed point stays under the finger
        Assert.Equal(isDrag, cam.dragMovement);
        Assert.True(cam.dragCamStarted);
        tw.Release();
        Assert.False(cam.dragMovement);
        Assert.False(cam.dragCamStarted);
        // Panning changes X alone; Y and Z stay at the rig's -2 and -24.
        Assert.Equal((-2f, -24f), (cam.transform.position.Y, cam.transform.position.Z));
    }

    [Fact]
    public void AReleaseDuringAnItemDragStillEndsTheCameraDragAndAnOpenedCloseUpStopsIt()
    {
        var (tw, cam) = Room();
        using var _ = tw;
        tw.PressScreen(Centre);
        tw.PointerAt(Centre - new Vector2(100, 0));
        Assert.True(cam.dragMovement);
        // Set in the middle of a running pan. The next 100 pixels would bring the camera to 2, but
        // it has to stay at 1, and the release must still clear the drag flag.
        cam.isDraggingItem = true;
        tw.PointerAt(Centre - new Vector2(200, 0));
        Assert.Equal(1f, cam.transform.position.X, 3);     // no panning while an item is dragged
        tw.Release();
        Assert.False(cam.dragMovement);
        cam.isDraggingItem = false;

        tw.PressScreen(Centre);
        tw.PointerAt(Centre - new Vector2(50, 0));
        float x = cam.transform.position.X;
        cam.IsPlayingMinigame(true);
        cam.EnableDragCam(false);        // what an opening close-up does
        tw.PointerAt(Centre - new Vector2(150, 0));
        cam.IsPlayingMinigame(false);
        // The finger is still down after the minigame state has ended. The stopped drag must not
        // resume, so the camera stays exactly where it was; a new press would be needed.
        tw.PointerAt(Centre - new Vector2(250, 0));
        Assert.Equal(x, cam.transform.position.X);
        tw.Release();
    }

    /// <summary>
    /// The limit works on both sides of 0, so 5 allows -5 to 5. The start position also has a wrong
    /// Y and Z (4 and 3), and one frame has to bring them back to -2 and -24.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]        // a zero limit holds the camera at 0
    [InlineData(5f, 7f, 5f)]
    [InlineData(5f, -9f, -5f)]
    [InlineData(5f, 2.5f, 2.5f)]
    public void FixedLimitsHoldTheCamera(float limit, float x, float expected)
    {
        var (tw, cam) = Room();
        using var _ = tw;
        cam.maxDistance = limit;
        cam.transform.position = new Vector3(x, 4, 3);
        tw.StepFrames(1);
        Assert.Equal(new Vector3(expected, -2, -24), cam.transform.position);
    }

    /// <summary>
    /// Half the view is 9.6 units. The left limit is 9.6 - minX / 2 and the right one maxX / 2 -
    /// 9.6. A room 10 wide turns them round, 4.6 and -4.6, and the lower limit is tested first: -1
    /// is below 4.6 and goes there, while 4.7 is not, but is above -4.6 and goes to that.
    /// </summary>
    [Theory]
    [InlineData(40, 30, -20f, -5.4f)]     // left limit 9.6 - 15
    [InlineData(40, 30, 20f, 10.4f)]      // right limit 20 - 9.6
    [InlineData(40, 30, 1f, 1f)]
    [InlineData(10, 10, -1f, 4.6f)]       // narrower than the view: the lower limit (4.6) when left of it
    [InlineData(10, 10, 4.7f, -4.6f)]     // ... the upper one (-4.6) otherwise
    public void DynamicLimitsComeFromTheRoomWidth(double maxMap, double minMap, float x, float expected)
    {
        var (tw, cam) = Room("  - name: Map\n    components:\n      - DynamicMapSetter: { minX: " + minMap + ", maxX: " + maxMap + " }\n");
        using var _ = tw;
        Assert.True(cam.useDynamicCameraBoundaries);
        cam.transform.position = new Vector3(x, -2, -24);
        tw.StepFrames(1);
        Assert.Equal(expected, cam.transform.position.X, 4);
        tw.Load("MainMenu");    // the setter's scene goes: the limits go back to fixed
        Assert.False(cam.useDynamicCameraBoundaries);
        Assert.Equal((0d, 0d), (cam.minMapSize, cam.maxMapSize));
    }

    [Fact]
    public void EdgeArrowsLightUpOnTheSidesThatCanStillPanAndEveryLockChangeHidesThem()
    {
        var (tw, cam) = Room("  - name: Map\n    components:\n      - DynamicMapSetter: { minX: 30, maxX: 30 }\n" +
                             "  - name: Arrows\n    children:\n      - { name: L, components: [Image] }\n      - { name: R, components: [Image] }\n");
        using var _ = tw;
        var l = tw.Find("/Arrows/L");
        var r = tw.Find("/Arrows/R");
        cam.arrowUI = new List<GameObject> { l, r };
        cam.arrowUIImage = new List<Image> { l.GetComponent<Image>(), r.GetComponent<Image>() };
        // A room 30 wide gives limits of -5.4 and 5.4, so here only the right arrow may light up,
        // and at 0 both.
        cam.transform.position = new Vector3(-5.4f, -2, -24);      // at the left end
        tw.StepFrames(2);
        Assert.Equal((false, true), (cam.arrowUIImage[0].enabled, cam.arrowUIImage[1].enabled));
        cam.transform.position = new Vector3(0, -2, -24);
        tw.StepFrames(1);
        Assert.Equal((true, true), (cam.arrowUIImage[0].enabled, cam.arrowUIImage[1].enabled));
        foreach (var yes in new[] { false, true })
        {
            // Both arrows are switched on again before each call, so that either value of the lock
            // has to hide them by itself.
            l.SetActive(true); r.SetActive(true);
            cam.LockControl(yes);
            Assert.False(l.activeSelf || r.activeSelf);
        }
        cam.ShowArrowImageUsingAlpha(false);
        Assert.Equal(0f, cam.arrowUIImage[1].color.a);
    }

    [Fact]
    public void MinigameStateBlursOnRealTimeAndEnteringAgainRestartsTheBlur()
    {
        var (tw, cam) = Room();
        using var _ = tw;
        // With the time scale at 0 a blur that ran on game time would never move, so the progress
        // below proves that it uses real time.
        Time.timeScale = 0f;
        cam.IsPlayingMinigame(true);
        Assert.True(cam.inMinigame && cam.lockCamera && cam.backScreen.activeSelf && cam.blurLayer.gameObject.activeSelf);
        tw.Step(0.3f);
        float mid = cam.blurLayer.material.GetFloat(CameraMovement.BlurProperty);
        Assert.InRange(mid, 1f, 2.99f);
        Assert.Equal(cam.blurValue, mid);
        cam.IsPlayingMinigame(true);
        Assert.Equal(0f, cam.blurLayer.material.GetFloat(CameraMovement.BlurProperty));
        // Counted from the restart: 0.3 seconds left the blur short of 3, and 0.65 must complete
        // it.
        tw.Step(0.65f);
        Assert.Equal(3f, cam.blurValue);

        cam.IsPlayingMinigame(false);
        Assert.Equal(3f, cam.blurValue);     // leaving does not remove the blur by itself
        Assert.False(cam.backScreen.activeSelf);
        // The blur is taken away only by this call, which also switches its layer off once the
        // value has reached 0.
        cam.FadeOutBlur();
        tw.Step(0.35f);
        Assert.Equal(0f, cam.blurLayer.material.GetFloat(CameraMovement.BlurProperty));
        Assert.False(cam.blurLayer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, 0f, false)]      // the limiter found the rig: the bootstrap frees the camera
    [InlineData(false, 0f, true)]      // it had to wait: a zero distance locks control
    [InlineData(false, 3f, false)]
    public void LimiterThatWaitsForTheRigAlsoLocksOrFreesControl(bool rigFirst, float distance, bool locked)
    {
        var limiter = $"  - name: Limiter\n    components:\n      - CameraLimiter: {{ distance: {distance} }}\n";
        // Object order decides the case. With the managers first, the limiter finds the camera
        // when it starts, and GameStart frees control afterwards; with the limiter first, it has
        // to wait for them.
        var scene = rigFirst
            ? "objects:\n  - prefab: managers\n" + limiter + "  - name: Boot\n    components:\n      - GameStart\n"
            : "objects:\n" + limiter + "  - prefab: managers\n";
        var tw = GameRig.World(("Set1", scene));
        using var _ = tw;
        tw.Load("Set1");
        // Leaves time for the waiting limiter to find the camera and apply its distance.
        tw.Step(0.3f);
        if (!rigFirst) Assert.Equal(distance, CameraMovement.instance.maxDistance);
        Assert.Equal(locked, CameraMovement.instance.lockCamera);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]     // a slower follow settles at the same place
    [InlineData(1.5f, 1f)]
    public void DragSpeedChangesTheFollowNotWhereTheCameraSettles(float speed, float settle)
    {
        var (tw, cam) = Room();
        using var _ = tw;
        cam.dragSpeed = speed;
        tw.PressScreen(Centre);
        tw.PointerAt(Centre - new Vector2(100, 0));
        // One jump of 100 pixels asks for 1 unit. At speeds of 0.5 and 1.5 the camera must be
        // somewhere else right after it, otherwise arriving at 1 after 40 frames would show
        // nothing about the follow.
        if (speed != 1f) Assert.NotEqual(settle, cam.transform.position.X, 3);
        tw.StepFrames(40);
        Assert.Equal(settle, cam.transform.position.X, 3);
        tw.Release();
    }
}
