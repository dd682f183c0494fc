using Velt.Engine;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Velt.Desktop.Rendering;

/// <summary>The arithmetic of putting a small pixel-art picture onto a larger area.</summary>
public static class PixelBlit
{
    public const int MaxSize = 8192;

    /// <summary>A stretch factor fit to use: non-positive or odd values count as 1.</summary>
    public static Vector2 Crop(Vector2 stretch) => new(
        stretch.X > 0f && float.IsFinite(stretch.X) ? stretch.X : 1f,
        stretch.Y > 0f && float.IsFinite(stretch.Y) ? stretch.Y : 1f);

    /// <summary>
    /// Where the whole picture goes so that <paramref name="area"/> shows its middle 1 / crop (crop
    /// above 1) or all of it smaller (below 1): centred on the area, relative to the area's corner.
    /// </summary>
    public static XRect Destination(int areaW, int areaH, Vector2 crop)
    {
        crop = Crop(crop);
        int w = (int)MathF.Round(areaW * crop.X), h = (int)MathF.Round(areaH * crop.Y);
        return new XRect((areaW - w) / 2, (areaH - h) / 2, w, h);
    }

    /// <summary>
    /// The sharp part of sharp-bilinear: the picture enlarged by the largest whole factor per side
    /// that does not pass <paramref name="destW"/> x <paramref name="destH"/> (at least 1, within
    /// <see cref="MaxSize"/>). Other modes need no enlargement: (0, 0).
    /// </summary>
    public static (int w, int h) Enlargement(PixelUpscale mode, int pw, int ph, int destW, int destH)
    {
        if (mode != PixelUpscale.SharpBilinear || pw <= 0 || ph <= 0) return (0, 0);
        int kx = Math.Clamp(destW / pw, 1, Math.Max(1, MaxSize / pw));
        int ky = Math.Clamp(destH / ph, 1, Math.Max(1, MaxSize / ph));
        return (pw * kx, ph * ky);
    }
}
