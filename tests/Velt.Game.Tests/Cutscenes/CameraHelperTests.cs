/*
 * Checks the small camera helpers one at a time: the three-camera mix, sprites held to the screen,
 * view measuring, parallax, the second camera's depth limit, the gameplay zoom, dragging and the
 * idle pan. Most tests build a tiny world from YAML with World, which has already run one frame
 * when it returns, then change something, step frames and compare positions worked out by hand.
 * The zoom test uses a CutsceneStage instead, because it runs flowchart commands. The expected
 * figures assume 60 frames a second and a 1920 x 1080 screen.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Cutscenes;

public class CameraHelperTests
{
    /// <summary>
    /// The child cameras start with values that CameraMix must replace, such as Far's offset, scale
    /// of 2, near plane of 7 and depth of 5. A setting that was skipped therefore shows up in the
    /// assertions.
    /// </summary>
    const string Cameras = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, -2, -24]
            components:
              - Camera: { orthographic: true, orthographicSize: 5.4, nearClipPlane: 0.3, farClipPlane: 100 }
            children:
              - name: Far
                position: [1, 2, 3]
                scale: 2
                components: [{ Camera: { orthographic: true, nearClipPlane: 7, depth: 5 } }]
              - name: Near
                position: [0, 0, -1]
                components: [{ Camera: { orthographic: true, farClipPlane: 9, depth: 6 } }]
          - name: Mix
            components:
              - CameraMix: { mainCamera: "/Main Camera", farCamera: "/Main Camera/Far", nearCamera: "/Main Camera/Near" }
        """;

    /// <summary>
    /// The slots are reset before the new world exists, so its components don't meet what an
    /// earlier test left there. The frame at the end lets them start and update once. The caller
    /// disposes the world.
    /// </summary>
    static TestWorld World(string yaml)
    {
        CutsceneStage.ResetSlots();
        var tw = new TestWorld();
        tw.LoadYaml(yaml, "Helpers");
        tw.StepFrames(1);
        return tw;
    }

    [Fact]
    public void CameraMixSetsTheThreeCamerasUpAndSplitsTheDepthAtTheMainCamerasFocalPlane()
    {
        using var tw = World(Cameras);
        var main = tw.Find("/Main Camera").GetComponent<Camera>();
        var far = tw.Find("/Main Camera/Far").GetComponent<Camera>();
        var near = tw.Find("/Main Camera/Near").GetComponent<Camera>();
        // The depths -2, -1 and 0 put far, main and near in that order. Far clears to a colour,
        // main clears nothing and near clears only depth, so the later cameras keep the picture
        // already drawn.
        Assert.Equal((false, CameraClearFlags.SolidColor, -2f, Vector3.Zero, Vector3.One), (far.orthographic, far.clearFlags, far.depth, far.transform.localPosition, far.transform.localScale));
        Assert.Equal((true, CameraClearFlags.Nothing, -1f), (main.orthographic, main.clearFlags, main.depth));
        Assert.Equal((false, CameraClearFlags.Depth, 0f, Vector3.Zero), (near.orthographic, near.clearFlags, near.depth, near.transform.localPosition));
        // the perspective cameras sort their sprites by depth only, as the orthographic one does
        Assert.Equal((TransparencySortMode.Orthographic, TransparencySortMode.Orthographic), (far.transparencySortMode, near.transparencySortMode));

        // Half the orthographic height, 5.4, seen from 24 units away: 2 x atan(5.4 / 24) is about
        // 25.36 degrees. At that angle the perspective view matches the orthographic one at z 0.
        float fov = 2f * MathF.Atan(5.4f / 24f) * 180f / MathF.PI;
        // The main camera stands at z -24, so z 0 is 24 away and the range is cut there: near
        // takes 0.3 to 24 and far takes 24 to 100. The outer ends are the main camera's own
        // planes.
        Assert.Equal((24f, 100f), (far.nearClipPlane, far.farClipPlane));
        Assert.Equal((0.3f, 24f), (near.nearClipPlane, near.farClipPlane));
        Assert.Equal(fov, far.fieldOfView, 3);
        Assert.Equal(fov, near.fieldOfView, 3);
        // the perspective view at z 0 is as tall as the orthographic one
        var top = far.ViewportToWorldPoint(new Vector3(0.5f, 1f, 24f));
        // The top edge is the camera's y plus its half height: -2 + 5.4 = 3.4.
        Assert.Equal(-2f + 5.4f, top.Y, 3);

        // Size and distance both change after setup, and one frame must be enough to follow them:
        // the split moves to 12 and the angle to 2 x atan(3 / 12), about 28.07 degrees.
        main.orthographicSize = 3f;
        main.transform.position = new Vector3(0, -2, -12);
        tw.StepFrames(1);
        Assert.Equal((12f, 12f), (far.nearClipPlane, near.farClipPlane));
        Assert.Equal(2f * MathF.Atan(3f / 12f) * 180f / MathF.PI, far.fieldOfView, 3);
    }

    [Fact]
    public void CameraMixWithACameraMissingSetsUpTheOthersButAdjustsNothingEachFrame()
    {
        // Cuts the nearCamera entry out of the YAML. The text must match the constant exactly, or
        // nothing is removed and all three cameras stay set.
        using var tw = World(Cameras.Replace(", nearCamera: \"/Main Camera/Near\"", ""));
        var far = tw.Find("/Main Camera/Far").GetComponent<Camera>();
        tw.StepFrames(3);
        Assert.Equal((false, -2f, Vector3.Zero), (far.orthographic, far.depth, far.transform.localPosition));
        // Still the 7 from the YAML after several frames: with one camera missing, neither the
        // depth split nor the field of view below is touched, though the one-time setup above was
        // done.
        Assert.Equal(7f, far.nearClipPlane);
        Assert.Equal(60f, far.fieldOfView);
    }

    /// <summary>
    /// The expected pixel is the anchor plus the offset, counted from the bottom left: MiddleRight
    /// is (1920, 540), and an offset of -10 makes it (1910, 540). The values 9 and -1 are outside
    /// the enum; they give (0, 0) and the offset of 50 is not added.
    /// </summary>
    [Theory]
    [InlineData(HUDAlignment.UpperLeft, 0, 0, 0, 1080)]
    [InlineData(HUDAlignment.UpperCenter, 0, 0, 960, 1080)]
    [InlineData(HUDAlignment.MiddleRight, -10, 0, 1910, 540)]
    [InlineData(HUDAlignment.MiddleCenter, 5, -5, 965, 535)]
    [InlineData(HUDAlignment.LowerLeft, 20, 30, 20, 30)]
    [InlineData(HUDAlignment.LowerRight, 0, 0, 1920, 0)]
    [InlineData((HUDAlignment)9, 50, 50, 0, 0)]
    [InlineData((HUDAlignment)(-1), 50, 50, 0, 0)]
    public void SpriteHUDAlignmentHoldsTheSpriteAtItsAnchorAtItsOwnDistance(HUDAlignment a, float ox, float oy, float sx, float sy)
    {
        using var tw = World("""
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [3, -2, -24]
                components: [{ Camera: { orthographicSize: 5.4 } }]
              - name: Badge
                position: [0, 0, -4]
                components: [{ SpriteHUDAlignment: {} }]
            """);
        // Alignment and offset are set after the component has already run a frame, so the next
        // frame has to move the sprite to its new place.
        var hud = tw.Find("/Badge").GetComponent<SpriteHUDAlignment>();
        (hud.alignment, hud.offset) = (a, new Vector2(ox, oy));
        tw.StepFrames(1);
        var badge = tw.Find("/Badge").transform.position;
        // Projected back to pixels, so the check doesn't depend on the camera standing at x 3.
        var screen = Camera.main.WorldToScreenPoint(badge);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(20f, screen.Z, 3);   // 24 - 4 in front of the camera, kept
    }

    /// <summary>
    /// The result is twice the world position of the view's top right corner, so it equals the
    /// view's size only for a camera at the origin. At x 3 the corner is 3 + 9.6 = 12.6, giving
    /// 25.2; at y -2 it is -2 + 5.4 = 3.4, giving 6.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 19.2f, 10.8f)]
    [InlineData(3f, -2f, 25.2f, 6.8f)]
    public void ScreenSizeUtilityMeasuresTheViewCornerFromTheOrigin(float camX, float camY, float width, float height)
    {
        using var tw = World($"objects:\n  - name: Main Camera\n    tag: MainCamera\n    position: [{camX}, {camY}, -24]\n    components: [{{ Camera: {{ orthographicSize: 5.4 }} }}]\n");
        Assert.Equal(width, ScreenSizeUtility.GetScreenToWorldWidth(), 3);
        Assert.Equal(height, ScreenSizeUtility.GetScreenToWorldHeight(), 3);
    }

    [Fact]
    public void SetCamSizeFitsTheCameraToTheScreenWidthForTheSceneAndGivesItBackAfter()
    {
        using var tw = World("""
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [0, 0, -24]
                components: [{ Camera: { orthographicSize: 5.4 } }]
              - name: Fit
                components: [{ SetCamSize: { Offset: 0.25 } }]
            """);
        var cam = Camera.main;
        var fit = tw.Find("/Fit").GetComponent<SetCamSize>();
        // The size from before the fit is kept, since it has to be given back when the component
        // goes.
        Assert.Equal(5.4f, fit.defaultCamSize);
        // The visible width is 2 x 5.4 x 16 / 9 = 19.2, and a quarter of it makes the new size
        // 4.8.
        Assert.Equal(19.2f * 0.25f, cam.orthographicSize, 3);
        // The size is checked a frame later, once the destroyed object is gone and has put 5.4
        // back.
        EngineObject.Destroy(tw.Find("/Fit"));
        tw.StepFrames(1);
        Assert.Equal(5.4f, cam.orthographicSize);
    }

    [Fact]
    public void ColliderParallaxFollowsOnlyTheSmoothedFractionOfEachCameraStep()
    {
        using var tw = World("""
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [0, -2, -24]
                components: [{ Camera: {} }]
              - name: Hills
                position: [0, 1, 5]
                components: [{ ColliderParallax: { parallaxScale: 0.5, smoothing: 30 } }]
            """);
        var hills = tw.Find("/Hills").transform;
        // World has already run a frame, so the parallax has an earlier camera position to measure
        // this step of 2 from.
        Camera.main.transform.position = new Vector3(2, -2, -24);
        tw.StepFrames(1);
        // t = 30 x 1/60 = 0.5 of (2 x 0.5); the rest is not carried over
        Assert.Equal(0.5f, hills.position.X, 4);
        // The camera now stands still, so five more frames add nothing; y and z were never moved.
        tw.StepFrames(5);
        Assert.Equal(new Vector3(0.5f, 1, 5), hills.position);
    }

    [Fact]
    public void SecondaryCameraSafetyNetClampsDepthOnlyWhileActive()
    {
        using var tw = World("""
            objects:
              - name: Second
                tag: Second Camera
                position: [1, 2, 0]
              - name: Net
                components: [{ SecondaryCameraSafetyNet: { maxZ: -5 } }]
            """);
        var cam = tw.Find("/Second").transform;
        var net = SecondaryCameraSafetyNet.instance;
        // The Net entry names no camera, so the component has to find the tagged object itself.
        Assert.Same(tw.Find("/Second"), net.SCamera);
        // Depth 0 is beyond the limit of -5, but the net has not been activated and leaves it
        // alone.
        tw.StepFrames(2);
        Assert.Equal(new Vector3(1, 2, 0), cam.position);
        net.Activate(true);
        tw.StepFrames(1);
        Assert.Equal(new Vector3(1, 2, -5), cam.position);
        // The limit works in one direction: -9 is below maxZ and stays, where 0 was brought back
        // to -5.
        cam.position = new Vector3(1, 2, -9);
        tw.StepFrames(1);
        Assert.Equal(-9f, cam.position.Z);
    }

    /// <summary>
    /// The drag test adds more objects to the end of this text, so the list items there must keep
    /// the same indentation. The maxDistance of 4 is the range that test runs into.
    /// </summary>
    const string Room = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, -2, -24]
            components:
              - Camera: { orthographicSize: 5.4 }
              - CameraMovement: { maxDistance: 4 }
            children:
              - name: Second Camera
                tag: Second Camera
                position: [1, 0.5, 6]
        """;

    [Fact]
    public void GameplayZoomSnapsTheMainCameraOntoTheSecondOnceAndBackLeavingTheSecondInPlace()
    {
        using var st = new CutsceneStage();
        var main = CameraMovement.instance.transform;
        var second = st.tw.Find("/Main Camera/Second Camera").transform;
        // The command runs twice to show that a repeated enable does no harm. The main camera
        // takes the second one's world position, (0, -2, -24) + (1, 0.5, 2) = (1, -1.5, -22), and
        // the second ends at local zero.
        Assert.Equal("at once", st.Run(new GameplayZoom { enable = true }, new GameplayZoom { enable = true }));
        st.tw.StepFrames(2);
        Assert.True(CameraMovement.instance.unlockCamYZForCutscene);
        Assert.Equal(new Vector3(1, -1.5f, -22), main.position);
        Assert.Equal(Vector3.Zero, second.localPosition);

        // Moving the parent carries the second camera along to the same spot, which is where it
        // must still be after the return.
        main.position = new Vector3(2, -1, -20);
        Assert.Equal("at once", st.Run(new GameplayZoom { enable = false, returnX = -3 }));
        Assert.False(CameraMovement.instance.unlockCamYZForCutscene);
        // Only x comes from returnX; y and z go back to the room's -2 and -24.
        Assert.Equal(new Vector3(-3, -2, -24), main.position);
        // The parent has moved but the child's world position holds, so its local position must
        // have become (5, 1, 4).
        Assert.Equal(new Vector3(2, -1, -20), second.position);
    }

    [Fact]
    public void DragCameraFollowsTheDragInsideTheRoomCamerasRangeAndOnlyTheFirstStays()
    {
        using var tw = World(Room + """

              - name: Drag
                components: [{ DragCamera: { speed: 1 } }]
              - name: Drag2
                components: [{ DragCamera: {} }]
            """);
        tw.StepFrames(1);
        // Inactive objects are searched too, so the duplicate must be gone and not merely switched
        // off.
        Assert.True(tw.World.Find("/Drag2", includeInactive: true) == null);
        Assert.Same(tw.Find("/Drag").GetComponent<DragCamera>(), DragCamera.instance);
        var cam = Camera.main.transform;
        // locked rooms: the room camera itself does not move, so what moves is the drag camera's doing
        CameraMovement.instance.lockCamera = true;
        tw.DragScreen(new Vector2(1200, 540), new Vector2(1000, 540), 10);
        Assert.Equal(2f, cam.position.X, 2);   // 200 px at 100 px per unit, against the drag
        // 1400 px would be 14 units, from 2 to 16, but the view stops at the room camera's limit
        // of 4.
        tw.DragScreen(new Vector2(1500, 540), new Vector2(100, 540), 10);
        Assert.Equal(4f, cam.position.X, 3);

        // the room camera's rule at any speed: a finger held still leaves the view where it is
        DragCamera.instance.speed = 0.5f;
        // Starts at 3, inside the range, so that neither the limit nor a return to the middle
        // could pass for holding still.
        cam.position = new Vector3(3, cam.position.Y, cam.position.Z);
        tw.DragScreen(new Vector2(900, 540), new Vector2(900, 540), 10);
        Assert.Equal(3f, cam.position.X, 3);
    }

    /// <summary>
    /// The times fit a rest of 2 s, a sway of 5 s from 0 to 1, another rest of 2 s and 5 s back.
    /// The steps below stop at 1.9, 4.5, 7.1, 8.1 and 14.1 s in total.
    /// </summary>
    [Fact]
    public void CameraPanRestsSwaysRightRestsAndSwaysBack()
    {
        using var tw = World("objects:\n  - name: Pan\n    components: [{ CameraPan: {} }]\n");
        var t = tw.Find("/Pan").transform;
        tw.Step(1.9f);
        // Compared exactly, because nothing may have moved during the first rest.
        Assert.Equal(0f, t.position.X);
        tw.Step(2.6f);
        // At 4.5 s the sway has run for 2.5 of its 5 s, so it is about halfway.
        Assert.Equal(0.5f, t.position.X, 1);
        tw.Step(2.6f);   // reached 1 at about 7 s, resting
        float top = t.position.X;
        // The sway ends on the first frame at or past 1, so a small overshoot is allowed but no
        // shortfall. The same goes for 0 on the way back.
        Assert.InRange(top, 1f, 1.01f);
        tw.Step(1f);
        Assert.Equal(top, t.position.X);
        tw.Step(6f);     // back to 0 by about 14 s
        Assert.InRange(t.position.X, -0.01f, 0f);
    }
}
