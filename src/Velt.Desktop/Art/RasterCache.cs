using System.Numerics;

namespace Velt.Desktop.Art;

/// <summary>
/// Rasterised SVG sprites on disk, keyed by the drawing's content hash and the pixel size, so a
/// second start at the same resolution reads them back (<see cref="PixelFile"/>) instead of drawing again.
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

    // ---- drawings' sizes ------------------------------------------------------------------------
    // a drawing's size from its markup, kept by path, length and time of change: a start with a warm
    // cache then parses no markup at all (nor loads the XML reader for it)
    const string SizesFile = "sizes.tsv";
    readonly object sizeLock = new();
    Dictionary<string, (long length, long ticks, int w, int h)> sizes;

    static (long length, long ticks) Stamp(string path)
    {
        var f = new FileInfo(path);
        return f.Exists ? (f.Length, f.LastWriteTimeUtc.Ticks) : (-1, 0);
    }

    /// <summary>The size stored for the drawing at <paramref name="path"/> as it is now, or null.</summary>
    public (int w, int h)? KnownSize(string path)
    {
        var (length, ticks) = Stamp(path);
        if (length < 0) return null;
        lock (sizeLock)
        {
            sizes ??= ReadSizes();
            return sizes.TryGetValue(path, out var k) && k.length == length && k.ticks == ticks ? (k.w, k.h) : null;
        }
    }

    /// <summary>Stores the size read from the drawing at <paramref name="path"/> for later starts.</summary>
    public void RememberSize(string path, (int w, int h) size)
    {
        var (length, ticks) = Stamp(path);
        if (length < 0) return;
        lock (sizeLock)
        {
            sizes ??= ReadSizes();
            if (sizes.TryGetValue(path, out var k) && k == (length, ticks, size.w, size.h)) return;
            sizes[path] = (length, ticks, size.w, size.h);
            try
            {
                Directory.CreateDirectory(Folder);
                File.AppendAllText(Path.Combine(Folder, SizesFile), $"{path}\t{length}\t{ticks}\t{size.w}\t{size.h}\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    Dictionary<string, (long, long, int, int)> ReadSizes()
    {
        var d = new Dictionary<string, (long, long, int, int)>(StringComparer.Ordinal);
        var file = Path.Combine(Folder, SizesFile);
        int lines = 0;
        try
        {
            if (!File.Exists(file)) return d;
            foreach (var line in File.ReadLines(file))
            {
                var p = line.Split('\t');
                lines++;
                // later lines win: a drawing changed since is stored again below its old size
                if (p.Length == 5 && long.TryParse(p[1], out var len) && long.TryParse(p[2], out var t)
                    && int.TryParse(p[3], out var w) && int.TryParse(p[4], out var h) && w > 0 && h > 0)
                    d[p[0]] = (len, t, w, h);
            }
            // stale lines pile up as drawings change: written afresh when they are most of the file
            if (lines > 2 * d.Count + 16)
                File.WriteAllLines(file, d.Select(x => $"{x.Key}\t{x.Value.Item1}\t{x.Value.Item2}\t{x.Value.Item3}\t{x.Value.Item4}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return d;
    }

    // the cache's pictures as earlier versions of the game stored them
    static readonly System.Text.RegularExpressions.Regex OldFormat = new(@"^[0-9a-f]{20}_\d+x\d+\.png$");
    int oldDropped;

    /// <summary>Once a run, as the cache is written to: the pictures of the earlier format go (they are never read again).</summary>
    void DropOldFormat()
    {
        if (Interlocked.Exchange(ref oldDropped, 1) != 0) return;
        foreach (var f in Directory.EnumerateFiles(Folder, "*.png"))
            if (OldFormat.IsMatch(Path.GetFileName(f)))
            {
                try { File.Delete(f); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
    }

    public string PathFor(string hash, int w, int h) => Path.Combine(Folder, $"{hash}_{w}x{h}.px");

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
                var cached = PixelFile.Read(path);
                if (cached.width == w && cached.height == h) return cached;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException)
            {
                // a damaged cache file is drawn again
            }
        }
        Interlocked.Increment(ref drawing);
        try
        {
            var px = SvgRaster.Rasterize(svg, w, h, what);
            Interlocked.Increment(ref rasterized);
            onThisThread++;
            try
            {
                PixelFile.Write(path, px);
                DropOldFormat();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Velt.Engine.Log.Warning($"art cache: cannot write {path}: {ex.Message}");
            }
            return px;
        }
        finally
        {
            // the last drawing of a batch: what the rasteriser held goes back
            if (Interlocked.Decrement(ref drawing) == 0)
            {
                SvgRaster.ReleaseCaches();
                Velt.Desktop.Host.MemoryTrim.AfterRasterising();
            }
        }
    }

    /// <summary>Drawings being drawn now, on any thread.</summary>
    static int drawing;
}
