using System.Diagnostics;
using System.Globalization;
using Velt.Engine;
using Velt.Engine.Audio;

namespace Velt.Desktop.Host;

/// <summary>
/// What a scene holds once it has settled (two seconds after it loads, or when the next one loads):
/// rendered sounds and their bytes, textures, the managed heap and the process's resident memory,
/// one "scene:" line each, so memory per room can be watched.
/// </summary>
public sealed class SceneStats
{
    /// <summary>Textures held now and their bytes (bytes -1 when unknown); the renderer fills this in.</summary>
    public static Func<(int count, long bytes)> Textures;

    const double SettleSeconds = 2.0;
    readonly Action<string> write;
    readonly Stopwatch sinceLoad = new();
    string scene;
    double loadedAt;
    // the load frame, and the slowest frame after it while the scene settles
    float loadFrameMs = -1, worstAfterMs;

    public SceneStats(Action<string> write) { this.write = write; }

    public void SceneLoaded(string name)
    {
        Flush();
        scene = name;
        loadedAt = Uptime();
        sinceLoad.Restart();
        loadFrameMs = -1;
        worstAfterMs = 0;
    }

    /// <summary>A frame's time from the start of its work to its present.</summary>
    public void FrameTime(float ms)
    {
        if (scene == null) return;
        if (loadFrameMs < 0) loadFrameMs = ms;
        else if (ms > worstAfterMs) worstAfterMs = ms;
    }

    /// <summary>Once a frame: writes the line of a scene that has settled.</summary>
    public void Frame()
    {
        if (scene != null && sinceLoad.Elapsed.TotalSeconds >= SettleSeconds) Flush();
    }

    public void Flush()
    {
        if (scene == null) return;
        var c = CultureInfo.InvariantCulture;
        write(Line(scene) + $" loaded-at-s={loadedAt.ToString("0.###", c)} load-frame-ms={Math.Max(0, loadFrameMs).ToString("0.0", c)} worst-settling-ms={worstAfterMs.ToString("0.0", c)}");
        scene = null;
    }

    static double Uptime()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    public static string Line(string scene)
    {
        var (sounds, soundBytes) = World.Current is { HasAudio: true } w ? w.Audio.LoadedBank?.Resident ?? (0, 0) : (0, 0);
        var (tex, texBytes) = Textures?.Invoke() ?? (0, -1);
        var (native, nativeHeld) = MemoryTrim.NativeHeap();
        var gc = GC.GetGCMemoryInfo();
        var (rss, rssAnon) = Resident();
        return $"scene: {scene} sounds={sounds} sound-mib={MiB(soundBytes)} textures={tex}"
            + (texBytes >= 0 ? $" texture-mib={MiB(texBytes)}" : "")
            + $" managed-mib={MiB(GC.GetTotalMemory(false))} gc-committed-mib={MiB(gc.TotalCommittedBytes)}"
            + (native >= 0 ? $" native-mib={MiB(native)} native-held-mib={MiB(nativeHeld)}" : "")
            + $" rss-mib={MiB(rss)}" + (rssAnon >= 0 ? $" rss-anon-mib={MiB(rssAnon)}" : "");
    }

    static string MiB(long b) => (b / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Resident bytes of the process, and of them the anonymous ones (heaps, textures of a software renderer; -1 when unknown).</summary>
    static (long rss, long anon) Resident()
    {
        long rss;
        using (var p = Process.GetCurrentProcess()) rss = p.WorkingSet64;
        long anon = -1;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                    anon = 1024 * long.Parse(line.AsSpan(8).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return (rss, anon);
    }
}
