/*
 * Checks that the static Screen, Application and Log members reach the services behind them. The
 * screen and quit tests assign a PlatformServices to their TestWorld before using the statics,
 * then compare both sides. The log test needs no world: LogFile and LogRing each collect lines
 * from Log while they are open, so it can compare what each one kept.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Platform;

public class ScreenLogAppTests
{
    [Fact]
    public void HeadlessScreenHasA60HzListAndFollowsSetResolution()
    {
        using var tmp = new TempFolder();
        using var tw = new TestWorld();
        tw.World.Services = new PlatformServices(new PlatformOptions { DataFolder = tmp.Path });
        int changes = 0;
        tw.World.Services.Screen.Changed += () => changes++;

        Assert.Equal((1920, 1080, false), (Screen.width, Screen.height, Screen.fullScreen));
        // The list also holds other refresh rates, so it is filtered first; the last 60 Hz entry
        // is 2560x1440.
        var at60 = Screen.resolutions.Where(r => r.refreshRate == 60).ToArray();
        Assert.Equal(8, at60.Length);
        Assert.Equal(new Resolution(2560, 1440, 60), at60[^1]);
        Assert.Contains(Screen.resolutions, r => r.refreshRate != 60);

        Screen.SetResolution(1280, 720, true);
        Assert.Equal((1280, 720, true), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal(new Resolution(1280, 720, 60), Screen.currentResolution);
        Screen.fullScreen = false;
        Screen.fullScreen = false; // no change, no notice
        // SetResolution changes size and mode but counts once, and the first fullScreen = false is
        // the second notice.
        Assert.Equal(2, changes);

        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Assert.Equal(SleepTimeout.NeverSleep, tw.World.Services.Screen.Backend.SleepTimeout);
    }

    [Fact]
    public void QuitGoesToTheWorldAndFactsComeFromOptions()
    {
        using var tmp = new TempFolder();
        using var tw = new TestWorld();
        tw.World.Services = new PlatformServices(new PlatformOptions { DataFolder = tmp.Path, Version = "1.2.3", DebugBuild = false });
        Assert.Equal(("1.2.3", false), (Application.version, Application.isDebugBuild));
        Assert.False(tw.World.QuitRequested);
        Application.Quit();
        Assert.True(tw.World.QuitRequested);
    }

    [Fact]
    public void LogFileRotatesAtStartAndRingKeepsRecentLines()
    {
        using var tmp = new TempFolder();
        using (var first = LogFile.Start(tmp.Path))
            Log.Info("first run");
        // Created after the first run is logged, so Total below counts five lines: one, two,
        // three, four and after close. With room for three, the oldest two are pushed out.
        using var ring = new LogRing(3);
        using (var second = LogFile.Start(tmp.Path))
        {
            Log.Debug("one");
            Log.Warning("two");
            Log.Error("three");
            Log.Info("four");
        }
        Log.Info("after close");

        var current = File.ReadAllText(tmp.File(LogFile.FileName));
        Assert.Contains("[warning] two", current);
        Assert.Contains("[error] three", current);
        Assert.DoesNotContain("first run", current);
        Assert.DoesNotContain("after close", current);
        // The second Start moved the earlier file to the ".1" name instead of appending to it.
        Assert.Contains("[info] first run", File.ReadAllText(tmp.File(LogFile.FileName + ".1")));

        var lines = new List<LogLine>();
        ring.CopyTo(lines);
        Assert.Equal(new[] { "three", "four", "after close" }, lines.Select(l => l.message));
        Assert.Equal(LogLevel.Error, ring[0].level);
        Assert.Equal(5, ring.Total);
        // CopyTo empties the list before filling it, or the three earlier lines would still be
        // there. "two" also meets the Warning level but has already left the ring.
        ring.CopyTo(lines, LogLevel.Warning);
        Assert.Equal(new[] { "three" }, lines.Select(l => l.message));
    }
}
