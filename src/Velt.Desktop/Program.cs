using Velt.Desktop.Host;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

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
        // the log file gets info and up; the console only warnings, unless VELT_LOG=info or debug asks for more
        var asked = Environment.GetEnvironmentVariable("VELT_LOG");
        Log.MinimumLevel = asked == "debug" ? LogLevel.Debug : LogLevel.Info;
        consoleLevel = asked is "debug" or "info" ? Log.MinimumLevel : LogLevel.Warning;
        Log.Written += ConsoleLog;

        if (o.Check) return ContentCheck.Run(Session.FindContent(o.ContentDir));
        if (o.ListScenes) return ContentCheck.ListScenes(Session.FindContent(o.ContentDir));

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

    static LogLevel consoleLevel = LogLevel.Warning;

    static void ConsoleLog(LogLevel level, string message)
    {
        if (level < consoleLevel) return;
        var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine(level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" } + message);
    }

    static int RunWindow(LaunchOptions o)
    {
        var screen = new WindowScreen(o.Width ?? 1280, o.Height ?? 720);
        using var session = new Session(o, headless: false, () => screen);
        try
        {
            using var game = new VeltGame(session, screen);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"velt: cannot open a window ({ex.GetBaseException().Message}); see the README's set-up, or run with --headless");
            return 1;
        }
    }
}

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

/// <summary>--check and --scenes: the content folder without running the game.</summary>
public static class ContentCheck
{
    static IDisposable artCheck;

    /// <summary>Adds the art check (every SVG and PNG under art/ must read) to the content checker, once.</summary>
    public static void RegisterArtCheck() => artCheck ??= ContentChecker.RegisterValidator("art", Art.ArtLibrary.Validate);

    public static int Run(string contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"velt: content folder not found{(contentDir == null ? " (give --content DIR)" : ": " + contentDir)}");
            return 2;
        }
        RegisterArtCheck();
        Script.RegisterCheck();
        var (problems, warnings) = ContentChecker.Review(contentDir);
        foreach (var p in problems) Console.WriteLine(p);
        // warnings: the game runs on (a sound that plays nothing); they do not fail the check
        foreach (var w in warnings) Console.WriteLine("warning: " + w);
        var also = warnings.Count == 0 ? "" : $" ({warnings.Count} warning(s))";
        Console.WriteLine(problems.Count == 0 ? $"content OK: {Path.GetFullPath(contentDir)}{also}" : $"{problems.Count} problem(s) in {Path.GetFullPath(contentDir)}{also}");
        return problems.Count == 0 ? 0 : 1;
    }

    public static int ListScenes(string contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"velt: content folder not found{(contentDir == null ? " (give --content DIR)" : ": " + contentDir)}");
            return 2;
        }
        YamlContent content;
        try { content = new YamlContent(contentDir); }
        catch (ContentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        var list = content.SceneList;
        Console.WriteLine($"Velt content: {content.Folder}");
        Console.WriteLine($"  loading scene: {list.LoadingScene ?? "(none)"} (built-in 0)");
        Console.WriteLine("  index  built-in  scene");
        for (int i = 0; i < list.Count; i++)
            Console.WriteLine($"  {i,5}  {SceneList.BuildIndexOf(i),8}  {list.Scenes[i]}");
        return 0;
    }
}
