using SkiaSharp;

namespace Velt.Desktop.Art;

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

    // one cheap filter and the fastest deflate: about a tenth of the default's time for a fifth more bytes
    static readonly SKPngEncoderOptions Fast = new(SKPngEncoderFilterFlags.Sub, 1);

    public static byte[] EncodePng(Pixels px)
    {
        var info = new SKImageInfo(px.width, px.height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = px.rgba)
            {
                using var pm = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var data = pm.Encode(Fast) ?? throw new InvalidOperationException("PNG encoding failed");
                return data.ToArray();
            }
        }
    }

    static int writes;

    /// <summary>Writes a PNG next to its final name first, so a reader never sees half a file.</summary>
    public static void WritePng(string path, Pixels px) => WriteWhole(path, s => s.Write(EncodePng(px)));

    /// <summary>Writes a file next to its final name first, then moves it there: a reader never sees half a file.</summary>
    public static void WriteWhole(string path, Action<Stream> write)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(dir);
        // unique per writer: two threads may store the same picture at once
        var tmp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref writes)}.tmp";
        try
        {
            using (var f = File.Create(tmp)) write(f);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }
}
