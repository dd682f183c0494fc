/*
 * Checks the camera's conversions between screen, viewport, world and clip space, and the press,
 * hold and release flags that input yields frame by frame. The camera tests place a camera in a
 * TestWorld and compare a conversion with its inverse or with numbers worked out by hand. The
 * input tests hand the world a ScriptedInputSource, queue events on it, step a frame, and then
 * read the static Input and Gamepad.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Input;

using Input = Velt.Engine.Input.Input;

public class CameraTests
{
    /// <summary>
    /// Needs a live TestWorld, so callers create one first. An orthographic size of 5.4 is half the
    /// view height; at 16:9 the half width is 5.4 * 16 / 9 = 9.6.
    /// </summary>
    static Camera MakeCamera(bool ortho, Vector3 pos, Vector3 euler)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        c.orthographicSize = 5.4f;
        c.fieldOfView = 60;
        return c;
    }

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0f, 30f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 15f, 20f)]
    public void ScreenWorldRoundTrips(bool ortho, float rx, float ry)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(ortho, new Vector3(1, -2, -24), new Vector3(rx, ry, 0));
        // The z of a screen point is its depth in front of the camera. The samples take a corner,
        // the centre and a spot near the far edge, each at another depth.
        foreach (var s in new[] { new Vector3(0, 0, 10), new Vector3(960, 540, 24), new Vector3(1919, 3, 5) })
        {
            var w = cam.ScreenToWorldPoint(s);
            var back = cam.WorldToScreenPoint(w);
            Assert.True(Vector3.Distance(s, back) < 0.01f, $"{s} -> {w} -> {back}");
            var ray = cam.ScreenPointToRay(s);
            // the ray passes through the world point
            var toPoint = w - ray.origin;
            // With a unit direction the dot product is the distance along the ray to the point
            // nearest w, so GetPoint(along) equals w only if w lies on the ray.
            var along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), w) < 0.01f);
        }
    }

    [Fact]
    public void OrthographicMainCameraSeesItsViewAt16by9()
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(true, new Vector3(0, -2, -24), Vector3.Zero);
        Assert.Same(cam, Camera.main);
        // bottom-left screen corner is 9.6 left and 5.4 below the camera
        var bl = cam.ScreenToWorldPoint(new Vector3(0, 0, 24));
        // Worked from the camera at (0, -2, -24): x = 0 - 9.6, y = -2 - 5.4 and z = -24 + 24.
        Assert.Equal(-9.6f, bl.X, 3);
        Assert.Equal(-7.4f, bl.Y, 3);
        Assert.Equal(0f, bl.Z, 3);
        var vp = cam.WorldToViewportPoint(new Vector3(0, -2, 0));
        // Viewport x and y are fractions of the view, while z stays a depth in world units: 0 -
        // (-24) = 24.
        Assert.Equal(new Vector3(0.5f, 0.5f, 24f), vp);
    }

    [Fact]
    public void PerspectiveProjectionMatchesViewportMapping()
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        var p = new Vector3(2, 1, 5);
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(p, cam.worldToCameraMatrix), 1), cam.projectionMatrix);
        // Dividing by W gives -1..1, and the asserts map that to the viewport's 0..1. For y: depth
        // 15 and 60 degrees give a half height of 15 * tan 30 = 8.66, so 1 / 8.66 = 0.115 becomes
        // 0.558.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var vp = cam.WorldToViewportPoint(p);
        Assert.Equal(vp.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(vp.Y, ndc.Y * 0.5f + 0.5f, 4);
    }
}

public class InputSnapshotTests
{
    [Fact]
    public void MouseIsThePrimaryPointerAndStandsInForTouchZero()
    {
        using var tw = new TestWorld();
        var src = new ScriptedInputSource();
        tw.World.InputSource = src;
        var seen = new List<string>();
        // Steps one frame and records "pointer flags/phase of touch 0/mouse button 0 down", with
        // "-" when there is no touch.
        void Frame()
        {
            tw.StepFrames(1);
            var p = Input.pointer;
            var touch = Input.touchCount > 0 ? Input.GetTouch(0).phase.ToString() : "-";
            seen.Add($"{(p.wentDown ? "down" : "")}{(p.held ? "held" : "")}{(p.wentUp ? "up" : "")}/{touch}/{Input.GetMouseButtonDown(0)}");
        }
        src.MouseMove(new Vector2(100, 100)); Frame();
        src.MouseDown(new Vector2(100, 100)); Frame();
        // No event is queued here: the press must stay held, lose its down edge and turn the touch
        // Stationary.
        Frame();
        src.MouseMove(new Vector2(120, 100)); Frame();
        // The touch is still listed as Ended in the release frame and is gone one frame later.
        src.MouseUp(); Frame();
        Frame();
        Assert.Equal(new[] { "/-/False", "downheld/Began/True", "held/Stationary/False", "held/Moved/False", "up/Ended/False", "/-/False" }, seen);
    }

    [Fact]
    public void KeyEdgesAndGamepadThatNeverFiresWhenUnplugged()
    {
        using var tw = new TestWorld();
        var src = new ScriptedInputSource();
        tw.World.InputSource = src;
        src.Key(KeyCode.Escape, true);
        tw.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        // The key stays held without new events; only its down edge lasts a single frame.
        tw.StepFrames(1);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        src.Key(KeyCode.Escape, false);
        tw.StepFrames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));

        Assert.False(Gamepad.current.connected);
        Assert.False(Gamepad.current.WasPressedThisFrame(GamepadButton.Command));
        src.PadButton(GamepadButton.Command, true, padId: 1);
        tw.StepFrames(1);
        Assert.True(Gamepad.current.WasPressedThisFrame(GamepadButton.Command));
        // Pad 1 never released Command, yet the pad pressed last becomes the current one.
        src.PadButton(GamepadButton.Face4, true, padId: 2);
        tw.StepFrames(1);
        Assert.Equal("Pad 2", Gamepad.current.name);
        Assert.True(Gamepad.current.WasPressedThisFrame(GamepadButton.Face4));
        src.UnplugPads();
        tw.StepFrames(1);
        Assert.False(Gamepad.current.connected);
        // Face4 was still down when the pads went, and losing a pad must not count as a release.
        Assert.False(Gamepad.current.WasReleasedThisFrame(GamepadButton.Face4));
    }
}
