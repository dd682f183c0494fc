using Velt.Desktop.Host;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

namespace Velt.Desktop;

/// <summary>Runs the engine and the game without a window: a fixed 1/60 s frame, a seeded random source.</summary>
public static class Headless
{
    public static int Run(LaunchOptions o)
    {
        using var session = new Session(o, headless: true);
        // with --stats, what each scene held, written as the next one loads
        var sceneStats = o.Stats ? new Host.SceneStats(Console.WriteLine) : null;
        if (sceneStats != null) session.World.SceneLoaded += s => sceneStats.SceneLoaded(s.name);
        session.Start();
        var w = session.World;
        var runner = session.Runner;
        // with nothing to end the run, keep to real time like a window would
        var pacer = o.Frames == null && runner == null ? new FramePacer() : null;
        int frames = 0;
        while (!w.QuitRequested)
        {
            if (o.Frames is int n && frames >= n) break;
            if (runner != null && !runner.Advance()) break;
            pacer?.WaitForFrame(w.targetFrameRate);
            w.Tick(Runner.Frame);
            w.PictureShown();
            frames++;
        }
        sceneStats?.Flush();
        if (runner == null) return 0;
        runner.Stop(w.QuitRequested ? "the game quit" : $"stopped after {frames} frames");
        var report = runner.Report();
        if (runner.Passed) Console.WriteLine(report);
        else Console.Error.WriteLine(report);
        return runner.Passed ? 0 : 1;
    }
}
