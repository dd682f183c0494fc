using Velt.Desktop.Host;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

namespace Velt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Host.StartTrace.Mark("main");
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
        Host.MemoryTrim.FewArenas();
        var screen = new WindowScreen(o.Width ?? 1280, o.Height ?? 720);
        // the content is read on a worker while SDL opens the window, then the start scene is parsed
        // while the window gets its GL device
        var building = Task.Run(() => new Session(o, headless: false, () => screen));
        building.ContinueWith(t => t.Result.ReadStartAhead(), TaskContinuationOptions.OnlyOnRanToCompletion);
        try
        {
            using var game = new VeltGame(building, screen);
            StartTrace.Mark("game");
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"velt: cannot open a window ({ex.GetBaseException().Message}); see the README's set-up, or run with --headless");
            return 1;
        }
        finally
        {
            // a session that failed to build has nothing to close (its problem is on its way up already)
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            if (building.IsCompletedSuccessfully) building.Result.Dispose();
        }
    }
}
