namespace Velt.Engine.UI;

/// <summary>How big interface units are on screen: a constant factor, or scaled from a reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, in between blends them (logarithmically).</summary>
    public float matchWidthOrHeight;
    /// <summary>Sprite pixels per interface unit at the reference size (native sizes of images).</summary>
    public float referencePixelsPerUnit = 100f;

    public float ScaleFactorFor(Vector2 screen) => uiScaleMode == CanvasScaleMode.ConstantPixelSize
        ? (scaleFactor > 0 ? scaleFactor : 1f)
        : ScaleWithScreenSize(screen, referenceResolution, screenMatchMode, matchWidthOrHeight);

    public static float ScaleWithScreenSize(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                float m = Mathf.Clamp01(match);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }
}
