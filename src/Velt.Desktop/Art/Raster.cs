using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Velt.Desktop.Art;

/// <summary>An RGBA8 picture with premultiplied alpha, rows top to bottom (what MonoGame's SetData takes).</summary>
public sealed class Pixels
{
    public readonly int width, height;
    public readonly byte[] rgba;

    public Pixels(int width, int height, byte[] rgba = null)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba ?? new byte[width * height * 4];
    }

    /// <summary>Premultiplied colour at (x, y) with y from the top.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}

/// <summary>PNG in and out through SkiaSharp.</summary>
public static class ImageCodec
{
    public static Pixels Decode(byte[] data, string what = "image")
    {
        using var ms = new MemoryStream(data, writable: false);
        using var codec = SKCodec.Create(ms) ?? throw new InvalidDataException($"{what}: not a picture SkiaSharp can read");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var px = new Pixels(info.Width, info.Height);
        unsafe
        {
            fixed (byte* p = px.rgba)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                if (r != SKCodecResult.Success && r != SKCodecResult.IncompleteInput)
                    throw new InvalidDataException($"{what}: cannot decode ({r})");
            }
        }
        return px;
    }

    public static byte[] EncodePng(Pixels px)
    {
        var info = new SKImageInfo(px.width, px.height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = px.rgba)
            {
                using var pm = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var data = pm.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
                return data.ToArray();
            }
        }
    }

    /// <summary>Writes a PNG next to its final name first, so a reader never sees half a file.</summary>
    public static void WritePng(string path, Pixels px)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(dir);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(tmp, EncodePng(px));
        File.Move(tmp, path, overwrite: true);
    }
}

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
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
        {
            s.Dispose();
            throw new InvalidDataException($"{what}: SVG drawing has no size (give it width/height or a viewBox)");
        }
        return s;
    }

    /// <summary>Draws the SVG stretched to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Pixels Rasterize(byte[] svg, int width, int height, string what = "svg")
    {
        using var s = Load(svg, what, out var pic);
        var r = pic.CullRect;
        var px = new Pixels(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = px.rgba)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes) ?? throw new InvalidOperationException("cannot make a drawing surface");
                var c = surface.Canvas;
                c.Clear(SKColors.Transparent);
                c.Scale(width / r.Width, height / r.Height);
                c.Translate(-r.Left, -r.Top);
                c.DrawPicture(pic);
                c.Flush();
            }
        }
        return px;
    }
}

/// <summary>
/// Rasterised SVG sprites on disk, keyed by the drawing's content hash and the pixel size, so a
/// second start at the same resolution reads PNGs instead of drawing again.
/// </summary>
public sealed class RasterCache
{
    public string Folder { get; }
    /// <summary>How many drawings were rasterised (not read from the cache) by this instance.</summary>
    public int Rasterized { get; private set; }

    public RasterCache(string folder) { Folder = folder; }

    /// <summary>The cache folder: under the data folder when one was given, else the XDG cache home.</summary>
    public static string DefaultFolder(string dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.Combine(dataDir, "cache", "art");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(xdg, "velt", "art");
    }

    public static string Hash(byte[] data) => Convert.ToHexString(SHA256.HashData(data), 0, 10).ToLowerInvariant();

    public string PathFor(string hash, int w, int h) => Path.Combine(Folder, $"{hash}_{w}x{h}.png");

    /// <summary>The SVG at exactly <paramref name="w"/> x <paramref name="h"/> pixels, from the cache or drawn now and stored.</summary>
    public Pixels Get(byte[] svg, int w, int h, string what = "svg")
    {
        var path = PathFor(Hash(svg), w, h);
        if (File.Exists(path))
        {
            try
            {
                var cached = ImageCodec.Decode(File.ReadAllBytes(path), path);
                if (cached.width == w && cached.height == h) return cached;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException)
            {
                // a damaged cache file is drawn again
            }
        }
        var px = SvgRaster.Rasterize(svg, w, h, what);
        Rasterized++;
        try { ImageCodec.WritePng(path, px); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Velt.Engine.Log.Warning($"art cache: cannot write {path}: {ex.Message}");
        }
        return px;
    }
}
