using System.Diagnostics;
using System.Globalization;

namespace Velt.Desktop.Host;

/// <summary>
/// Frame costs for the benchmarks (printed on exit when VELT_STATS is set): main-thread time of
/// the engine frame and of drawing, and managed bytes allocated per frame, for frames that drew
/// and frames that were skipped as unchanged. The first frames (start-up, first loads) are left out.
/// Presses and releases of the mouse's left and right buttons are counted over the whole run.
/// </summary>
public sealed class FrameStats
{
    const int Warmup = 30;
    readonly Stopwatch sw = new();
    long frameStartBytes;
    double updateMs, drawMs, presentedMs;
    long frames, drawn, skipped, drawCalls;
    long drawnBytes, skippedBytes;
    double drawnUpdateMs, skippedUpdateMs;
    bool lastSkipped;
    long frameNo;
    double frameUpdate;
    readonly int[] presses = new int[2], releases = new int[2];

    /// <summary>Counts the frame's button edges as the engine's input snapshot saw them.</summary>
    public void CountInput(Velt.Engine.Input.InputState input)
    {
        for (int b = 0; b < 2; b++)
        {
            if (input.GetMouseButtonDown(b)) presses[b]++;
            if (input.GetMouseButtonUp(b)) releases[b]++;
        }
    }

    public void BeginFrame()
    {
        frameNo++;
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
    }

    public void EndUpdate(bool skippedDraw)
    {
        frameUpdate = sw.Elapsed.TotalMilliseconds;
        lastSkipped = skippedDraw;
        if (frameNo <= Warmup) return;
        frames++;
        updateMs += frameUpdate;
        if (skippedDraw)
        {
            skipped++;
            skippedUpdateMs += frameUpdate;
            skippedBytes += GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        }
    }

    public void BeginDraw() => sw.Restart();

    /// <summary>The drawn frame is presented: with software GL much of the drawing is done only now.</summary>
    public void EndPresent()
    {
        if (frameNo <= Warmup || lastSkipped) return;
        presentedMs += sw.Elapsed.TotalMilliseconds;
    }

    public void EndDraw(int calls)
    {
        double ms = sw.Elapsed.TotalMilliseconds;
        if (frameNo <= Warmup || lastSkipped) return;
        drawn++;
        drawMs += ms;
        drawCalls += calls;
        drawnUpdateMs += frameUpdate;
        drawnBytes += GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
    }

    public string Report(double firstFrameSeconds)
    {
        static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return "stats:"
            + $" first-frame-s={F(firstFrameSeconds)} frames={frames} drawn={drawn} skipped={skipped}"
            + $" update-ms={F(frames > 0 ? updateMs / frames : 0)}"
            + $" drawn-update-ms={F(drawn > 0 ? drawnUpdateMs / drawn : 0)} draw-ms={F(drawn > 0 ? drawMs / drawn : 0)}"
            + $" draw-present-ms={F(drawn > 0 ? presentedMs / drawn : 0)}"
            + $" draw-calls={F(drawn > 0 ? drawCalls / (double)drawn : 0)}"
            + $" skipped-update-ms={F(skipped > 0 ? skippedUpdateMs / skipped : 0)}"
            + $" bytes-per-drawn-frame={F(drawn > 0 ? drawnBytes / (double)drawn : 0)}"
            + $" bytes-per-skipped-frame={F(skipped > 0 ? skippedBytes / (double)skipped : 0)}"
            + $" left-presses={presses[0]} left-releases={releases[0]} right-presses={presses[1]} right-releases={releases[1]}";
    }
}
