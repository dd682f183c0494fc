using System.Numerics;

namespace Velt.Desktop.Art;

/// <summary>
/// Rasterised SVG sprites on disk, keyed by the drawing's content hash and the pixel size, so a
/// second start at the same resolution reads PNGs instead of drawing again.
/// </summary>
public sealed class RasterCache
{
    public string Folder { get; }
    /// <summary>How many drawings were rasterised (not read from the cache) by this instance.</summary>
    public int Rasterized => rasterized;
    int rasterized;
    /// <summary>Drawings rasterised by the calling thread (any instance): what a frame drew itself.</summary>
    public static int RasterizedOnThisThread => onThisThread;
    [ThreadStatic] static int onThisThread;

    public RasterCache(string folder) { Folder = folder; }

    /// <summary>The cache folder: under the data folder when one was given, else the XDG cache home.</summary>
    public static string DefaultFolder(string dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.Combine(dataDir, "cache", "art");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(xdg, "velt", "art");
    }

    /// <summary>
    /// 80 bits of two 64-bit mixes of the drawing's bytes: enough to tell a game's drawings apart, and
    /// cheaper than a cryptographic hash, whose library alone holds some megabytes of memory.
    /// </summary>
    public static string Hash(byte[] data)
    {
        ulong a = 14695981039346656037UL, b = 0x9E3779B97F4A7C15UL ^ (ulong)data.Length;
        foreach (byte x in data)
        {
            a = (a ^ x) * 1099511628211UL;
            b = BitOperations.RotateLeft(b ^ x, 23) * 0xC2B2AE3D27D4EB4FUL;
        }
        a = Finish(a ^ BitOperations.RotateLeft(b, 32));
        b = Finish(b);
        Span<byte> bytes = stackalloc byte[16];
        BitConverter.TryWriteBytes(bytes, a);
        BitConverter.TryWriteBytes(bytes[8..], b);
        return Convert.ToHexString(bytes[..10]).ToLowerInvariant();
    }

    static ulong Finish(ulong h)
    {
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }

    public string PathFor(string hash, int w, int h) => Path.Combine(Folder, $"{hash}_{w}x{h}.png");

    /// <summary>Draws and stores the SVG at <paramref name="w"/> x <paramref name="h"/> unless the cache has it; true when it drew.</summary>
    public bool EnsureStored(byte[] svg, int w, int h, string what = "svg")
    {
        if (File.Exists(PathFor(Hash(svg), w, h))) return false;
        Get(svg, w, h, what);
        return true;
    }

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
        Interlocked.Increment(ref rasterized);
        onThisThread++;
        try { ImageCodec.WritePng(path, px); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Velt.Engine.Log.Warning($"art cache: cannot write {path}: {ex.Message}");
        }
        return px;
    }
}
