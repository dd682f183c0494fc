using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Renders a camera into a small picture of <see cref="pixels"/> (widened or heightened to the
/// screen's shape) and has the window enlarge it: sharply by whole pixels, smoothly, or sharp and
/// then smooth for the last fraction. On a camera whose picture goes onto a sprite (a television
/// screen), "the screen" is that sprite as the main camera shows it.
/// </summary>
public class PixelArtCamera : Component
{
    public const string UpscaleShader = "Hidden/BilinearSharp";
    public const string CanvasName = "Canvas";

    [RuntimeOnly] public Vector2Int screenResolution;
    [RuntimeOnly] public Vector2Int internalResolution;
    [RuntimeOnly] public Vector2Int upscaledResolution;
    public bool smooth;
    public bool forceSquarePixels;
    public Vector2Int pixels = new(90, 160);
    public float pixelsPerUnit = 100f;
    /// <summary>Kept for scene data; the window's pictures carry no depth or stencil.</summary>
    public bool requireStencilBuffer;
    public bool useUpscaleShader = true;
    /// <summary>The sharp-bilinear route; the window builds it from render targets.</summary>
    [RuntimeOnly] public string upscaleMaterial;
    /// <summary>What the sharp-bilinear route is told to fill: (width, height, 0, 0) of the screen.</summary>
    [RuntimeOnly] public Vector4 destinationResolution;
    /// <summary>The off-screen picture the window draws this camera into.</summary>
    [RuntimeOnly] public CameraPixelTarget rt;
    [RuntimeOnly] public float targetAspectRatio, currentAspectRatio;
    [RuntimeOnly] public Vector2 finalBlitStretch = Vector2.One;
    public Camera mainCamera;
    public Canvas mainCanvas;

    protected override void Start()
    {
        upscaleMaterial = UpscaleShader;
        SetupRenderTexture();
    }

    protected override void LateUpdate()
    {
        var s = ScreenSize();
        if (s.x <= 0 || s.y <= 0) return;        // minimised: keep what there was
        if (s.x / (float)s.y != currentAspectRatio) SetupRenderTexture();
        if (!Alive(rt)) return;
        rt.upscale = Mode;
        if (!smooth && !useUpscaleShader && internalResolution.x > 0)
        {
            int factor = (int)MathF.Ceiling(s.x / (float)internalResolution.x);
            upscaledResolution = new Vector2Int(internalResolution.x * factor, internalResolution.y * factor);
        }
        destinationResolution = new Vector4(s.x, s.y, 0f, 0f);
    }

    protected override void OnDestroy()
    {
        if (Alive(rt)) { rt.width = 0; rt.height = 0; }
    }

    /// <summary>The window's drawing mode for the flags: smooth first, then the upscale route, else sharp.</summary>
    public PixelUpscale Mode => smooth ? PixelUpscale.Smooth : useUpscaleShader ? PixelUpscale.SharpBilinear : PixelUpscale.Sharp;

    public void SetupRenderTexture()
    {
        if (!Alive(mainCamera)) mainCamera = GetComponent<Camera>() ?? Camera.main;
        if (!Alive(mainCanvas) && !DrawsOnSprite) mainCanvas = GameObject.Find(CanvasName)?.GetComponent<Canvas>();
        if (pixels.x == 0 || pixels.y == 0 || pixelsPerUnit <= 0f || !Alive(mainCamera)) return;
        var screen = ScreenSize();
        if (screen.x <= 0 || screen.y <= 0) return;

        if (Alive(mainCanvas))
        {
            mainCanvas.renderMode = RenderMode.ScreenSpaceCamera;
            mainCanvas.worldCamera = mainCamera;
            var scaler = mainCanvas.GetComponent<CanvasScaler>();
            if (scaler != null)
            {
                scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
                scaler.referenceResolution = new Vector2(pixels.x, pixels.y);
                scaler.screenMatchMode = ScreenMatchMode.Expand;
                scaler.referencePixelsPerUnit = pixelsPerUnit;
            }
        }

        var layout = Layout(screen, pixels, forceSquarePixels);
        screenResolution = screen;
        targetAspectRatio = pixels.x / (float)pixels.y;
        currentAspectRatio = screen.x / (float)screen.y;
        internalResolution = layout.internalResolution;
        finalBlitStretch = layout.stretch;

        if (!Alive(rt)) rt = mainCamera.GetComponent<CameraPixelTarget>() ?? mainCamera.gameObject.AddComponent<CameraPixelTarget>();
        rt.width = internalResolution.x;
        rt.height = internalResolution.y;
        rt.upscale = Mode;
        // the window's stretch crops by its factor where a texture-coordinate scale widens
        rt.stretch = new Vector2(1f / finalBlitStretch.X, 1f / finalBlitStretch.Y);
        mainCamera.orthographicSize = internalResolution.y * 0.5f / pixelsPerUnit;
    }

    /// <summary>
    /// The picture size for a screen: <paramref name="pixels"/> widened (wider screen) or heightened
    /// (taller screen) to the screen's shape, halves rounding to even; and the texture-coordinate
    /// scale that keeps its pixels square when asked.
    /// </summary>
    public static (Vector2Int internalResolution, Vector2 stretch) Layout(Vector2Int screen, Vector2Int pixels, bool forceSquarePixels)
    {
        float target = pixels.x / (float)pixels.y, current = screen.x / (float)screen.y;
        var size = pixels;
        var stretch = Vector2.One;
        if (target == current) return (size, stretch);
        if (current > target) size.x = (int)MathF.Round(current * pixels.y, MidpointRounding.ToEven);
        else size.y = (int)MathF.Round(pixels.x / current, MidpointRounding.ToEven);
        if (forceSquarePixels)
        {
            float r = size.x / (float)size.y;
            if (current > target) stretch.X = current / r;
            else stretch.Y = r / current;
        }
        return (size, stretch);
    }

    bool DrawsOnSprite
    {
        get
        {
            var cam = Alive(mainCamera) ? mainCamera : GetComponent<Camera>();
            var p = cam != null ? cam.GetComponent<CameraPixelTarget>() : null;
            return p != null && Alive(p.display);
        }
    }

    readonly Vector3[] corners = new Vector3[4];

    /// <summary>The camera's part of the screen in pixels, or its display sprite's as the main camera shows it.</summary>
    Vector2Int ScreenSize()
    {
        var cam = Alive(mainCamera) ? mainCamera : GetComponent<Camera>();
        var p = cam != null ? cam.GetComponent<CameraPixelTarget>() : null;
        if (p != null && Alive(p.display))
        {
            var main = Camera.main;
            if (main == null || main == cam || ScreenW <= 0 || ScreenH <= 0) return default;
            p.display.GetWorldCorners(corners);   // bl, tl, tr, br
            var bl = main.WorldToScreenPoint(corners[0]);
            var tl = main.WorldToScreenPoint(corners[1]);
            var tr = main.WorldToScreenPoint(corners[2]);
            return new Vector2Int((int)MathF.Round(Vector3.Distance(tl, tr)), (int)MathF.Round(Vector3.Distance(bl, tl)));
        }
        var rect = cam != null ? cam.rect : new Rect(0, 0, 1, 1);
        return new Vector2Int((int)MathF.Round(rect.width * ScreenW), (int)MathF.Round(rect.height * ScreenH));
    }

    // the window's size as the world has it this frame (0 x 0 while minimised on some systems)
    int ScreenW => World.Current?.screenWidth ?? 0;
    int ScreenH => World.Current?.screenHeight ?? 0;
}
