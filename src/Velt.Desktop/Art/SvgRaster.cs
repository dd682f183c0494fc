/*
 * Parses SVG bytes and draws them into premultiplied RGBA pixels. Measuring and drawing each parse
 * the markup anew through Load, which rejects unreadable or sizeless drawings with
 * InvalidDataException. RasterCache calls ReleaseCaches once no drawing is still in progress.
 */
using SkiaSharp;
using Svg.Skia;

namespace Velt.Desktop.Art;

/// <summary>SVG drawings to pixels through Svg.Skia.</summary>
public static class SvgRaster
{
    /// <summary>The drawing's own size in pixels (its width/height, else its view box).</summary>
    public static (float width, float height) IntrinsicSize(byte[] svg, string what = "svg")
    {
        using var s = Load(svg, what, out var pic);
        var r = pic.CullRect;
        return (r.Width, r.Height);
    }

    /// <summary>
    /// The caller disposes the returned SKSvg, and only after its last use of pic, which belongs to
    /// it. When this throws, the caller gets nothing to dispose, so both failure paths do it here.
    /// </summary>
    static SKSvg Load(byte[] svg, string what, out SKPicture pic)
    {
        var s = new SKSvg();
        try
        {
            using var ms = new MemoryStream(svg, writable: false);
            pic = s.Load(ms);
        }
        catch (Exception ex)
        {
            s.Dispose();
            throw new InvalidDataException($"{what}: not a valid SVG drawing ({ex.Message})", ex);
        }
        // Rasterize divides by these sizes.
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
        {
            s.Dispose();
            throw new InvalidDataException($"{what}: SVG drawing has no size (give it width/height or a viewBox)");
        }
        return s;
    }

    /// <summary>Empties Skia's own caches (glyphs, masks, decoded images) that drawing filled.</summary>
    public static void ReleaseCaches() => SKGraphics.PurgeAllCaches();

    /// <summary>Draws the SVG stretched to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Pixels Rasterize(byte[] svg, int width, int height, string what = "svg")
    {
        using var s = Load(svg, what, out var pic);
        var r = pic.CullRect;
        var px = new Pixels(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            // Skia draws straight into this array, so it stays pinned until the surface is
            // disposed.
            fixed (byte* p = px.rgba)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes) ?? throw new InvalidOperationException("cannot make a drawing surface");
                var c = surface.Canvas;
                c.Clear(SKColors.Transparent);
                // Points are translated first, then scaled: bounds from (10, 20) sized 50 x 40,
                // drawn at 100 x 120, scale by 2 and 3, taking corner (60, 60) to (50, 40), then
                // (100, 120).
                c.Scale(width / r.Width, height / r.Height);
                c.Translate(-r.Left, -r.Top);
                c.DrawPicture(pic);
                c.Flush();
            }
        }
        return px;
    }
}
