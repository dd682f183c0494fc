using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velt.Desktop.Host;

/// <summary>
/// Frame times as a player feels them: from the start of a frame's work to the picture presented
/// (or to the end of the update when nothing was drawn). Keeps every frame's time for the 99th
/// percentile and the five worst frames with what happened in them; records without allocating.
/// </summary>
public sealed class FrameTimes
{
    const int Capacity = 1 << 18;   // over an hour at 60 frames a second; later frames count for the worst only
    readonly float[] ms = new float[Capacity];
    readonly (float ms, long frame, FrameCause cause)[] worst = new (float, long, FrameCause)[5];
    readonly Stopwatch sw = new();
    long frames;
    int gc0, gc1, gc2, rasterised, loads;
    FrameCause pending;
    bool awaitingPicture;
    float worstSteady;

    /// <summary>A scene was loaded during this frame.</summary>
    public void SceneLoaded()
    {
        pending |= FrameCause.SceneLoad;
        awaitingPicture = true;
    }

    public void Begin(int rasterisedSoFar, int loadsSoFar)
    {
        gc0 = GC.CollectionCount(0); gc1 = GC.CollectionCount(1); gc2 = GC.CollectionCount(2);
        rasterised = rasterisedSoFar;
        loads = loadsSoFar;
        sw.Restart();
    }

    /// <summary>The frame's work is over; <paramref name="drawn"/> when a picture was presented.</summary>
    public void End(bool drawn, int rasterisedSoFar, int loadsSoFar)
    {
        float t = (float)sw.Elapsed.TotalMilliseconds;
        var cause = pending;
        pending = FrameCause.None;
        if (rasterisedSoFar != rasterised) cause |= FrameCause.ArtRasterised;
        if (loadsSoFar != loads) cause |= FrameCause.ArtRead;
        if (GC.CollectionCount(2) != gc2) cause |= FrameCause.Gc2;
        else if (GC.CollectionCount(1) != gc1) cause |= FrameCause.Gc1;
        else if (GC.CollectionCount(0) != gc0) cause |= FrameCause.Gc0;
        if (drawn && awaitingPicture) { cause |= FrameCause.FirstPicture; awaitingPicture = false; }
        Last = t;
        Record(t, cause);
    }

    /// <summary>The time of the last frame ended.</summary>
    public float Last { get; private set; }

    internal void Record(float t, FrameCause cause)
    {
        if (frames < Capacity) ms[frames] = t;
        frames++;
        if ((cause & (FrameCause.SceneLoad | FrameCause.FirstPicture)) == 0 && t > worstSteady) worstSteady = t;
        // the quickest of the five worst gives way
        int slot = 0;
        for (int i = 1; i < worst.Length; i++) if (worst[i].ms < worst[slot].ms) slot = i;
        if (worst[slot].frame == 0 || t > worst[slot].ms) worst[slot] = (t, frames, cause);
    }

    public long Frames => frames;

    /// <summary>The time <paramref name="p"/> (0..1) of the frames are within.</summary>
    public float Percentile(double p)
    {
        int n = (int)Math.Min(frames, Capacity);
        if (n == 0) return 0f;
        var sorted = ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }

    /// <summary>The worst frames, slowest first.</summary>
    public IEnumerable<(float ms, long frame, FrameCause cause)> Worst =>
        worst.Where(w => w.frame > 0).OrderByDescending(w => w.ms);

    /// <summary>The slowest frame that was neither a scene load nor a scene's first picture.</summary>
    public float WorstSteady => worstSteady;

    public string Report()
    {
        static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        var sb = new StringBuilder("frame-times:");
        sb.Append(CultureInfo.InvariantCulture, $" frames={frames} p99-ms={F(Percentile(0.99))} worst-ms={F(Worst.FirstOrDefault().ms)} worst-steady-ms={F(worstSteady)}");
        sb.Append(" worst5=");
        bool first = true;
        foreach (var (t, frame, cause) in Worst)
        {
            if (!first) sb.Append(';');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"{F(t)}@{frame}({(cause == FrameCause.None ? "-" : Describe(cause))})");
        }
        return sb.ToString();
    }

    static string Describe(FrameCause c)
    {
        var parts = new List<string>();
        if ((c & FrameCause.SceneLoad) != 0) parts.Add("scene load");
        if ((c & FrameCause.FirstPicture) != 0) parts.Add("first picture");
        if ((c & FrameCause.ArtRasterised) != 0) parts.Add("art rasterised");
        if ((c & FrameCause.ArtRead) != 0) parts.Add("art read");
        if ((c & FrameCause.Gc2) != 0) parts.Add("gc2");
        if ((c & FrameCause.Gc1) != 0) parts.Add("gc1");
        if ((c & FrameCause.Gc0) != 0) parts.Add("gc0");
        return string.Join(",", parts);
    }
}
