/*
 * Checks how command-line arguments become option fields, which inputs raise a UsageException, and
 * which exit code Program.Main turns them into. Parse looks at the disk for some values, so each
 * test gets a temporary folder holding a small walkthrough file. Main is called in-process, only
 * with arguments that end before a game would start.
 */
namespace Velt.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-cli-" + Guid.NewGuid().ToString("N"));
    readonly string walk;

    public CommandLineTests()
    {
        Directory.CreateDirectory(dir);
        walk = Path.Combine(dir, "w.yaml");
        // The file has to exist, because Parse refuses a --play file it cannot find.
        File.WriteAllText(walk, "steps:\n  - wait: 1\n");
    }

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void EveryOptionLandsInItsField()
    {
        // Only the folder of a screenshot has to exist when parsing; the picture itself is not
        // there yet.
        var shot = Path.Combine(dir, "s.png");
        var o = CommandLine.Parse(new[] { "--scene", "Set1", "--data-dir", "/tmp/d", "--content", dir, "--windowed", "1280x720",
            "--play", walk, "--frames", "30", "--screenshot", shot, "--check", "--scenes" });
        Assert.Equal("Set1", o.Scene);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(dir, o.ContentDir);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(walk, o.PlayFile);
        Assert.Equal(30, o.Frames);
        Assert.Equal(shot, o.ScreenshotFile);
        Assert.True(o.Check && o.ListScenes);
        Assert.False(o.Headless || o.Fullscreen || o.Help);

        // The value may also follow an equals sign, and the size accepts a capital X.
        var h = CommandLine.Parse(new[] { "--headless", "--frames=10", "--windowed=800X600" });
        Assert.True(h.Headless);
        Assert.Equal(10, h.Frames);
        Assert.Equal((800, 600), (h.Width, h.Height));
        Assert.True(CommandLine.Parse(new[] { "--fullscreen" }).Fullscreen);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
    }

    /// <summary>
    /// In "--scene --headless" the next option is not taken as the scene's name, so the value
    /// counts as missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--windowed 1280", "is not a size like 1280x720")]
    [InlineData("--windowed 0x720", "is not a size")]
    [InlineData("--frames 0", "not a positive whole number")]
    [InlineData("--frames -3", "not a positive whole number")]
    [InlineData("--frames ten", "not a positive whole number")]
    [InlineData("--play /no/such/walk.yaml", "no file '/no/such/walk.yaml'")]
    [InlineData("--content /no/such/folder", "no folder '/no/such/folder'")]
    [InlineData("--screenshot /no/such/folder/s.png", "no folder")]
    [InlineData("--headless --screenshot s.png", "needs a window")]
    public void BadCommandLinesGiveOneLineErrors(string line, string message)
    {
        // The line is split at each space, so a case here cannot hold an argument that contains
        // one.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void ProgramExits2OnABadOptionAnd0OnHelp()
    {
        Assert.Equal(2, Program.Main(new[] { "--nope" }));
        // A walkthrough that does not exist ends with the same code as an unknown option.
        Assert.Equal(2, Program.Main(new[] { "--play", Path.Combine(dir, "missing.yaml") }));
        Assert.Equal(0, Program.Main(new[] { "--help" }));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        // The space added to each name keeps "--scenes" from passing for "--scene".
        foreach (var opt in new[] { "--scene", "--data-dir", "--content", "--windowed", "--fullscreen", "--play", "--frames", "--screenshot", "--headless", "--check", "--scenes", "--help" })
            Assert.Contains(opt + " ", CommandLine.Usage);
    }
}
