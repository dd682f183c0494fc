/*
 * Checks how PixelArtCamera turns a reference size in pixels into a low-resolution picture, and
 * how that picture is drawn to the window or onto a sprite. PixelRig sets the screen size first,
 * then adds the component, fills in its fields and steps a frame, after which the tests read the
 * resulting sizes. The numbers assume 100 pixels to a unit, so the orthographic size is the
 * picture's height divided by 200. The last class repeats the sprite case from a scene text, to
 * cover the reading of the fields as well.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Cameras;

internal sealed class PixelRig : SceneRig
{
    public PixelRig(int w, int h) : base("Pixel", Array.Empty<string>()) => tw.SetScreen(w, h);

    public Velt.Engine.Cameras.Camera Main => tw.Find("Cam").GetComponent<Velt.Engine.Cameras.Camera>();

    /// <summary>
    /// The fields are filled in before the frame is stepped, so the set-up has already run with
    /// them when the component is returned.
    /// </summary>
    public PixelArtCamera OnMain(int px, int py, bool forceSquare = false)
    {
        var p = Main.gameObject.AddComponent<PixelArtCamera>();
        p.pixels = new Vector2Int(px, py);
        p.forceSquarePixels = forceSquare;
        tw.StepFrames(1);
        return p;
    }
}

public class PixelArtCameraTests
{
    /// <summary>
    /// One side of the reference is kept and the other follows the screen. At 1080 x 2340 the
    /// height becomes 90 * 2340 / 1080 = 195, and the size 195 / 200 = 0.975. At 1920 x 1080 the
    /// width becomes 160 * 1920 / 1080 = 284.44, rounded to 284.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 90, 160, 90, 160, 0.8f)]       // same shape: the reference as it is
    [InlineData(1080, 2340, 90, 160, 90, 195, 0.975f)]     // taller: heightened
    [InlineData(1920, 1080, 90, 160, 284, 160, 0.8f)]      // wider: widened (284.44)
    [InlineData(321, 256, 90, 128, 160, 128, 0.64f)]       // 160.5: halves go to the even neighbour
    [InlineData(323, 256, 90, 128, 162, 128, 0.64f)]       // 161.5
    public void SetUpFitsTheReferenceToTheScreensShape(int sw, int sh, int px, int py, int iw, int ih, float ortho)
    {
        using var r = new PixelRig(sw, sh);
        var p = r.OnMain(px, py);
        Assert.Equal(new Vector2Int(iw, ih), p.internalResolution);
        Assert.Equal(new Vector2Int(sw, sh), p.screenResolution);
        Assert.Equal(ortho, r.Main.orthographicSize, 4);
        Assert.Equal((iw, ih), (p.rt.width, p.rt.height));
        // Both ratios are width over height: the current one is the screen's, the target one the
        // reference's.
        Assert.Equal(sw / (float)sh, p.currentAspectRatio, 5);
        Assert.Equal(px / (float)py, p.targetAspectRatio, 5);
    }

    /// <summary>
    /// Rounding to whole pixels leaves a small error in shape. For 1920 x 1080 it is 1.77778 / (284
    /// / 160) = 1.001565, taken up in X; for 1000 x 2001 the exact height is 180.09 against 180,
    /// which gives 1.0005 in Y.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 1f, 1f)]
    [InlineData(1920, 1080, true, 1.001565f, 1f)]          // 284 x 160 is a touch wider than 16:9
    [InlineData(1080, 2340, true, 1f, 1f)]                 // 90 x 195 is the screen's shape exactly
    [InlineData(1000, 2001, true, 1f, 1.0005f)]            // 90 x 180 against 1000 x 2001
    [InlineData(1080, 1920, true, 1f, 1f)]                 // same shape: nothing to correct
    public void SquarePixelsScaleTheFinalDrawingByTheLeftoverRatio(int sw, int sh, bool square, float sx, float sy)
    {
        using var r = new PixelRig(sw, sh);
        var p = r.OnMain(90, 160, square);
        Assert.Equal(sx, p.finalBlitStretch.X, 4);
        Assert.Equal(sy, p.finalBlitStretch.Y, 4);
        // The render target holds the inverse of the stretch on each axis.
        Assert.Equal(1f / sx, p.rt.stretch.X, 4);
        Assert.Equal(1f / sy, p.rt.stretch.Y, 4);
    }

    /// <summary>
    /// A zero on either side would make the ratio useless, so the set-up must stop before it
    /// changes the camera's size, adds a render target or stores a resolution.
    /// </summary>
    [Theory]
    [InlineData(0, 160)]
    [InlineData(90, 0)]
    public void AZeroInTheReferenceLeavesTheCameraUntouched(int px, int py)
    {
        using var r = new PixelRig(1080, 1920);
        var p = r.OnMain(px, py);
        Assert.Equal(5.4f, r.Main.orthographicSize);
        Assert.Null(r.Main.GetComponent<CameraPixelTarget>());
        Assert.Equal(default, p.internalResolution);
    }

    [Theory]
    [InlineData(false, false, PixelUpscale.Sharp)]
    [InlineData(true, false, PixelUpscale.Smooth)]
    [InlineData(false, true, PixelUpscale.SharpBilinear)]
    [InlineData(true, true, PixelUpscale.Smooth)]           // smooth comes first
    public void TheFlagsChooseTheWindowsDrawingMode(bool smooth, bool shader, PixelUpscale mode)
    {
        using var r = new PixelRig(1080, 1920);
        var p = r.OnMain(90, 160);
        // Changed after the set-up has run: the flags have to be picked up by the next frame
        // alone.
        p.smooth = smooth;
        p.useUpscaleShader = shader;
        r.tw.StepFrames(1);
        Assert.Equal(mode, p.rt.upscale);
    }

    [Fact]
    public void TheSharpModeNotesItsWholeNumberEnlargement()
    {
        // Chosen so that everything divides evenly: 160 * 1000 / 1600 = 100 pixels wide, and both
        // 1000 / 100 and 1600 / 160 give 10.
        using var r = new PixelRig(1000, 1600);
        var p = r.OnMain(90, 160);
        p.useUpscaleShader = false;
        r.tw.StepFrames(1);
        Assert.Equal(new Vector2Int(100, 160), p.internalResolution);
        Assert.Equal(new Vector2Int(1000, 1600), p.upscaledResolution);     // factor 10
        Assert.Equal(new Vector4(1000, 1600, 0, 0), p.destinationResolution);
    }

    [Fact]
    public void AResizeRedoesTheSetUpAndAMinimisedWindowChangesNothing()
    {
        using var r = new PixelRig(1080, 1920);
        var p = r.OnMain(90, 160);
        // Nothing is called on the component; it has to notice the new screen size by itself
        // during the frame.
        r.tw.SetScreen(1080, 2340);
        r.tw.StepFrames(1);
        Assert.Equal(new Vector2Int(90, 195), p.internalResolution);
        // A screen of 0 x 0 has no ratio, so the last good sizes must survive these frames.
        r.tw.World.screenWidth = r.tw.World.screenHeight = 0;     // minimised
        r.tw.StepFrames(2);
        Assert.Equal(new Vector2Int(90, 195), p.internalResolution);
        Assert.Equal(0.975f, r.Main.orthographicSize, 4);
        Assert.Equal(90, p.rt.width);
        r.tw.SetScreen(1920, 1080);
        r.tw.StepFrames(1);
        Assert.Equal(new Vector2Int(284, 160), p.internalResolution);
        Assert.Same(p.rt, r.Main.GetComponent<CameraPixelTarget>());   // one picture, resized
    }

    [Fact]
    public void TheMainCanvasTakesTheReferenceResolution()
    {
        using var r = new PixelRig(1080, 1920);
        // The canvas has to exist before the camera component, whose set-up looks for it and takes
        // it over.
        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        var p = r.OnMain(90, 160);
        Assert.Same(canvas, p.mainCanvas);
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.renderMode);
        Assert.Same(r.Main, canvas.worldCamera);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.uiScaleMode);
        Assert.Equal(new Vector2(90, 160), scaler.referenceResolution);
        Assert.Equal(ScreenMatchMode.Expand, scaler.screenMatchMode);
    }

    [Fact]
    public void ATelevisionCameraSizesItsPictureToTheScreenSpriteAndLeavesTheCanvasAlone()
    {
        using var r = new PixelRig(1920, 1080);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var screen = new GameObject("TVScreen");
        screen.transform.position = new Vector3(2f, 1f, 0f);
        var sr = screen.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create("tv_glass", 400, 300);      // 4 x 3 units: 400 x 300 on this screen
        var tvGo = new GameObject("TVCam");
        tvGo.transform.position = new Vector3(500f, 0f, -10f);
        var tvCam = tvGo.AddComponent<Velt.Engine.Cameras.Camera>();
        // The display is assigned before PixelArtCamera is added, because it makes the set-up
        // measure the sprite instead of the window and leave the canvas alone.
        tvGo.AddComponent<CameraPixelTarget>().display = sr;
        var p = tvGo.AddComponent<PixelArtCamera>();
        p.pixels = new Vector2Int(160, 120);
        r.tw.StepFrames(1);
        Assert.Same(tvCam, p.mainCamera);
        Assert.Null(p.mainCanvas);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.renderMode);
        Assert.Equal(new Vector2Int(400, 300), p.screenResolution);
        // 400 x 300 and 160 x 120 are both 4:3, so the reference stays as it is, and the size is
        // 120 / 200 = 0.6.
        Assert.Equal(new Vector2Int(160, 120), p.internalResolution);
        Assert.Equal((160, 120), (tvCam.pixelWidth, tvCam.pixelHeight));   // its aspect is its picture's
        Assert.Equal(0.6f, tvCam.orthographicSize, 4);
        Assert.Equal(5.4f, r.Main.orthographicSize);
    }
}

public class PixelArtCameraSceneTests
{
    /// <summary>
    /// The display is given as an object path and the pixels as a list; both must arrive in the
    /// components as a reference and a Vector2Int.
    /// </summary>
    const string Tv = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - Camera: { orthographicSize: 5.4 }
          - name: TVScreen
            scale: [0.5, 0.5, 1]
            components:
              - SpriteRenderer: { sprite: prologue/zoom_panel }
          - name: TVCam
            position: [500, 0, -10]
            components:
              - Camera: { orthographic: true, depth: -1 }
              - CameraPixelTarget: { display: /TVScreen }
              - PixelArtCamera: { pixels: [160, 120], smooth: true }
        """;

    [Fact]
    public void ATelevisionCameraReadFromASceneFileDrawsOntoItsScreenSprite()
    {
        using var tw = GameRig.World(("Tv", Tv));
        tw.Load("Tv");
        tw.StepFrames(2);
        var p = tw.Get<PixelArtCamera>("TVCam");
        var screen = tw.Get<SpriteRenderer>("TVScreen");
        Assert.Equal(new Vector2Int(160, 120), p.pixels);
        Assert.Same(screen, p.rt.display);
        Assert.True(p.rt.OnDisplay);
        Assert.Equal(PixelUpscale.Smooth, p.rt.upscale);
        // Compared to one decimal only, since the picture's sides are rounded to whole pixels and
        // need not match the sprite's shape exactly.
        Assert.Equal(p.internalResolution.x / (float)p.internalResolution.y, p.screenResolution.x / (float)p.screenResolution.y, 1);
        GameRig.ResetSlots();
    }
}
