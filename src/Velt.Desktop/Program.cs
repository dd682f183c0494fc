using Velt.Desktop.Host;
using Velt.Engine;

namespace Velt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions o;
        try { o = CommandLine.Parse(args); }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("velt: " + ex.Message);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        Log.Written += ConsoleLog;
        Log.MinimumLevel = Environment.GetEnvironmentVariable("VELT_LOG") == "debug" ? LogLevel.Debug : LogLevel.Info;

        if (o.Check) return ContentCheck.Run(Session.FindContent(o.ContentDir));

        try
        {
            return o.Headless ? Headless.Run(o) : RunWindow(o);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("velt: " + ex.Message);
            return 2;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("velt: " + ex.Message);
            return 1;
        }
    }

    static void ConsoleLog(LogLevel level, string message)
    {
        var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine(level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" } + message);
    }

    static int RunWindow(LaunchOptions o)
    {
        var screen = new WindowScreen(o.Width ?? 1280, o.Height ?? 720);
        using var session = new Session(o, headless: false, () => screen);
        using var game = new VeltGame(session, screen);
        game.Run();
        return game.ExitCode;
    }
}

/// <summary>Runs the engine and the game without a window: a fixed 1/60 s frame, a seeded random source.</summary>
public static class Headless
{
    public static int Run(LaunchOptions o)
    {
        using var session = new Session(o, headless: true);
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
            w.Tick(Walkthrough.Runner.Frame);
            frames++;
        }
        if (runner == null) return 0;
        runner.Stop(w.QuitRequested ? "the game quit" : $"stopped after {frames} frames");
        var report = runner.Report();
        if (runner.Passed) Console.WriteLine(report);
        else Console.Error.WriteLine(report);
        return runner.Passed ? 0 : 1;
    }
}

/// <summary>--check: validates the content folder (the content checker does the work once it is there).</summary>
public static class ContentCheck
{
    public static Func<string, IReadOnlyList<string>> Checker;

    public static int Run(string contentDir)
    {
        if (contentDir == null)
        {
            Console.Error.WriteLine("velt: no content folder found (give --content DIR)");
            return 2;
        }
        var problems = Checker?.Invoke(contentDir) ?? Array.Empty<string>();
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? $"content {contentDir}: no problems" : $"content {contentDir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}
