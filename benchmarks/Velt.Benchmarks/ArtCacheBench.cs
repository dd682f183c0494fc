/*
 * Times three stages for a few large drawings and reports each stage's total: SVG bytes turned
 * into pixels, the pixels written to a file, and that file read back. ArtLibrary supplies only
 * paths and sizes here; the loop calls SvgRaster and PixelFile itself, so each stage can be timed
 * apart. The files go to a temp folder named after the process id, which is deleted at the end
 * even when a stage throws.
 */
using System.Diagnostics;
using Velt.Desktop.Art;
using Velt.Engine.Content;

namespace Velt.Benchmarks;

/// <summary>
/// The bedroom's largest drawings at 1080p: drawing them, writing them to the art cache and reading
/// them back, as a cold and a warm start of a room pay it.
/// </summary>
public sealed class ArtCacheBench : IBench
{
    public string Name => "art: rasterise, cache write and read (bedroom at 1080p)";

    static readonly string[] Keys = { "set1/bedroom_room", "set1/bedroom_far", "set1/curtain_closed" };

    public void Run(BenchReport r)
    {
        var root = ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("repository not found");
        var dir = Path.Combine(Path.GetTempPath(), "velt-artbench-" + Environment.ProcessId);
        try
        {
            var art = new ArtLibrary(Path.Combine(root, "content", "art"), new RasterCache(dir));
            double draw = 0, write = 0, read = 0, bytes = 0;
            foreach (var key in Keys)
            {
                // Loaded before the stopwatch starts, so the draw figure leaves out reading the
                // SVG from disk.
                var svg = File.ReadAllBytes(art.ResolvePath(key));
                var (w, h) = ArtLibrary.PixelSize(art.GetSize(key).Value, 1f);
                var sw = Stopwatch.StartNew();
                var px = SvgRaster.Rasterize(svg, w, h, key);
                draw += sw.Elapsed.TotalMilliseconds;
                var path = Path.Combine(dir, key.Replace('/', '_') + ".px");
                sw.Restart();
                PixelFile.Write(path, px);
                write += sw.Elapsed.TotalMilliseconds;
                bytes += new FileInfo(path).Length;
                sw.Restart();
                // The file was written a moment ago, so the system's file cache may serve it and
                // the figure may not show disk speed.
                PixelFile.Read(path);
                read += sw.Elapsed.TotalMilliseconds;
            }
            r.Line("rasterise (3 largest drawings)", draw, "ms");
            r.Line("cache write", write, "ms");
            r.Line("cache read", read, "ms");
            r.Line("cache size", bytes / (1024.0 * 1024.0), "MiB");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
