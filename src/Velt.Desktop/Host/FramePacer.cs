using System.Diagnostics;

namespace Velt.Desktop.Host;

/// <summary>
/// Holds frames to the frame-rate target: each call waits until the next frame is due, sleeping
/// nearly all of the wait and yielding the last fraction of a millisecond. A frame that ran late moves
/// the schedule rather than rushing a burst of catch-up frames. A frame may skip slots of the target
/// rate (an idle window), looking in now and then whether it should begin after all.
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

    /// <summary>How often a slowed frame's wait looks whether it should begin after all (input came).</summary>
    public const double WakeCheck = 1.0 / 60;

    /// <summary>
    /// Waits until the next frame is due and returns the real seconds since the previous frame began.
    /// With a <paramref name="stride"/> above one the frame waits that many slots of the target rate,
    /// asking <paramref name="woken"/> every <see cref="WakeCheck"/> whether to begin now instead; without
    /// <paramref name="woken"/> nothing could cut the wait short, so every slot is a frame.
    /// </summary>
    public float WaitForFrame(int targetFrameRate, int stride = 1, Func<bool> woken = null)
    {
        double interval = Interval(targetFrameRate);
        double t = now();
        if (double.IsNaN(next)) { next = t; last = t - interval; }
        bool slowed = stride > 1 && woken != null;
        double due = slowed ? next + (stride - 1) * interval : next;
        bool early = false;
        while (true)
        {
            if (slowed && due - t > WakeCheck)
            {
                // a look in on the way needs no precision: slept, not yielded to the last tenth of a millisecond
                sleep(TimeSpan.FromSeconds(WakeCheck));
                t = now();
                if (woken()) { early = true; break; }
                continue;
            }
            double remaining = due - t;
            if (remaining > 0.0003) sleep(TimeSpan.FromSeconds(remaining - 0.0002));
            while ((t = now()) < due) sleep(TimeSpan.Zero);
            break;
        }
        // woken early, the slots go on from now; late by more than a frame, the schedule starts again from now
        next = early || t - due > interval ? t + interval : due + interval;
        float dt = (float)(t - last);
        last = t;
        return dt;
    }
}
