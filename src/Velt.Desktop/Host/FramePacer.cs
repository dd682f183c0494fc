using System.Diagnostics;

namespace Velt.Desktop.Host;

/// <summary>
/// Holds frames to the frame-rate target: each call waits until the next frame is due, sleeping
/// nearly all of the wait and yielding the last fraction of a millisecond. A frame that ran late moves
/// the schedule rather than rushing a burst of catch-up frames.
/// </summary>
public sealed class FramePacer
{
    public const int DefaultRate = 60;

    readonly Func<double> now;
    readonly Action<TimeSpan> sleep;
    double next = double.NaN;
    double last = double.NaN;

    public FramePacer(Func<double> now = null, Action<TimeSpan> sleep = null)
    {
        var sw = Stopwatch.StartNew();
        this.now = now ?? (() => sw.Elapsed.TotalSeconds);
        this.sleep = sleep ?? PreciseSleep.Sleep;
    }

    /// <summary>Seconds per frame for a target (<= 0: the default 60).</summary>
    public static double Interval(int targetFrameRate) => 1.0 / (targetFrameRate > 0 ? targetFrameRate : DefaultRate);

    /// <summary>Waits until the next frame is due and returns the real seconds since the previous frame began.</summary>
    public float WaitForFrame(int targetFrameRate)
    {
        double interval = Interval(targetFrameRate);
        double t = now();
        if (double.IsNaN(next)) { next = t; last = t - interval; }
        double remaining = next - t;
        if (remaining > 0.0003) sleep(TimeSpan.FromSeconds(remaining - 0.0002));
        while ((t = now()) < next) sleep(TimeSpan.Zero);
        // late by more than a frame: start the schedule again from now
        next = t - next > interval ? t + interval : next + interval;
        float dt = (float)(t - last);
        last = t;
        return dt;
    }
}
