/*
 * Checks how canvases and rects turn into screen and world numbers: the scale factor on its own,
 * rects from anchors, pivot and size, a child following its parent, and a canvas placed in front
 * of a camera. Apart from the pure scale check, each test opens its own TestWorld, builds a small
 * tree with UIKit, steps a frame and then reads positions back. The frame comes before the layout
 * reads because scale factor and parent changes are asserted only after an update. Expected values
 * assume a 1920x1080 screen.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1024x768 against 1920x1080 the width ratio is 0.5333 and the height ratio 0.7111. Match 0
    /// takes width and 1 takes height, Expand takes the smaller and Shrink the larger. At 0.5 the
    /// two blend as a geometric mean: ratios 2 and 1.5 give the square root of 3, 1.732, not the
    /// average 1.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(960, 540, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1024, 768, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.533333f)]
    [InlineData(1024, 768, 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.711111f)]
    [InlineData(1600, 900, 800, 600, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.732051f)]
    [InlineData(1024, 768, 1920, 1080, ScreenMatchMode.Expand, 0f, 0.533333f)]
    [InlineData(1024, 768, 1920, 1080, ScreenMatchMode.Shrink, 0f, 0.711111f)]
    public void ScaleWithScreenSize(int sw, int sh, int rw, int rh, ScreenMatchMode mode, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleWithScreenSize(new Vector2(sw, sh), new Vector2(rw, rh), mode, match), 4);
    }

    // overlay canvas of 1280x720 on a 1920x1080 screen (scale 1.5); expected screen rect of the child
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 810, 465, 300, 150)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100, 100, 10, 20, 15, 30, 150, 150)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100, 50, -10, -10, 1755, 990, 150, 75)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1920, 1080)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -40, 80, 0, 0, 30, 0, 1860, 120)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 100, 100, 0, 0, 960, 390, 150, 150)]
    public void RectsFromAnchorsPivotAndSize(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float sX, float sY, float posX, float posY, float ex, float ey, float ew, float eh)
    {
        // Row one by hand: the canvas centre is (640, 360), so a 200x100 box starts at (540, 310),
        // which times 1.5 is (810, 465). In the last row pivot (0, 1) puts the box's top-left
        // corner on the centre, so its bottom is 260 * 1.5 = 390.
        using var tw = new TestWorld();
        var canvas = UIKit.Canvas("Canvas");
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Both ratios are 1.5 (1920/1280 and 1080/720), so the result doesn't depend on how width
        // and height are matched.
        scaler.referenceResolution = new Vector2(1280, 720);
        var go = new GameObject("Box");
        go.transform.SetParent(canvas.transform, false);
        var rt = RectTransform.Of(go);
        rt.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        rt.pivot = new Vector2(pX, pY);
        // The size is added to the span between the anchors. With a full-width span, -40 leaves
        // 1240 units, or 1860 pixels, and a size of zero with full stretch fills the screen.
        rt.sizeDelta = new Vector2(sX, sY);
        rt.anchoredPosition = new Vector2(posX, posY);
        tw.StepFrames(1);
        Assert.Equal(1.5f, canvas.scaleFactor, 4);
        var r = rt.GetScreenRect();
        Assert.Equal(ex, r.x, 2);
        Assert.Equal(ey, r.y, 2);
        Assert.Equal(ew, r.width, 2);
        Assert.Equal(eh, r.height, 2);
    }

    [Fact]
    public void TransformMovesAndParentResizesKeepRectInStep()
    {
        using var tw = new TestWorld();
        var canvas = UIKit.Canvas("Canvas");
        var panel = UIKit.Node("Panel", canvas, Vector2.Zero, new Vector2(400, 200));
        var child = UIKit.Node("Child", panel.GetComponent<RectTransform>(), Vector2.Zero, new Vector2(20, 20));
        var crt = child.GetComponent<RectTransform>();
        crt.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        crt.anchoredPosition = new Vector2(-10, -10);
        tw.StepFrames(1);
        // The panel is 400x200 around its centre, so its top-right corner is (200, 100) and the
        // offset of -10 on both axes gives (190, 90).
        Assert.Equal(new Vector3(190, 90, 0), child.transform.localPosition);

        // a tween on the transform shows up as the anchored position
        child.transform.localPosition = new Vector3(100, 90, 0);
        // Read without stepping a frame, so the anchored position must follow the transform at
        // once: 100 - 200 = -100.
        Assert.Equal(new Vector2(-100, -10), crt.anchoredPosition);

        // the parent grows: the child stays 10 units in from the top-right corner it hangs from
        panel.GetComponent<RectTransform>().sizeDelta = new Vector2(600, 200);
        tw.StepFrames(1);
        // The corner moves from x 200 to 300 and the anchored offset of -100 is kept, so local x
        // becomes 200.
        Assert.Equal(new Vector3(200, 90, 0), child.transform.localPosition);
        Assert.Equal(new Vector2(-100, -10), crt.anchoredPosition);
    }

    [Fact]
    public void CameraCanvasSitsInFrontOfItsCamera()
    {
        using var tw = new TestWorld();
        var camGo = new GameObject("Second Camera") { tag = "Second Camera" };
        camGo.transform.position = new Vector3(0, -2, -24);
        var cam = camGo.AddComponent<Camera>();
        // Half the view height, so the camera sees 10.8 world units from top to bottom.
        cam.orthographicSize = 5.4f;
        var canvas = UIKit.Canvas("MenuCanvas");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10;
        var pic = UIKit.Image("Pic", canvas, new Vector2(480, 0), new Vector2(192, 108));
        tw.StepFrames(1);
        // 1080 canvas units span 10.8 world units
        Assert.Equal(new Vector3(0, -2, -14), canvas.transform.position);
        // 10.8 / 1080 = 0.01 world units per canvas unit, which puts the picture at 480 * 0.01 =
        // 4.8. The canvas z above is -24 + 10 = -14.
        Assert.Equal(0.01f, canvas.transform.localScale.X, 5);
        Assert.Equal(4.8f, pic.transform.position.X, 4);
        var r = pic.rectTransform.GetScreenRect();
        // Canvas and camera share x and y, so the canvas centre lands on the screen centre and the
        // picture on 960 + 480 = 1440.
        Assert.Equal(new Vector2(1440, 540), r.center);
        Assert.Equal(192f, r.width, 2);
        // the camera draws the canvas as one item of its list
        var list = tw.World.Rendering.GetList(cam);
        Assert.Equal(1, list.Count);
        Assert.Same(canvas, list[0].canvas);
    }
}
