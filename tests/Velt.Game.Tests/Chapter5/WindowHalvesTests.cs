using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game.Tests.Menus;

namespace Velt.Game.Tests.Chapter5;

/// <summary>
/// ACH_Window in play: the day cafe's window and the night cafe's, opened by taps in separate runs
/// of the game over one data folder. Neither half alone awards it; the second one does, whichever
/// comes first, and the award is still held after another restart.
/// </summary>
public class WindowHalvesTests
{
    /// <summary>A run of the game over <paramref name="dir"/>: the menu's start-up read, then <paramref name="scene"/> and its window.</summary>
    static (int day, int night, bool before, bool after) OpenTheWindowIn(string dir, string scene)
    {
        using var m = new MenuRig(dir).StartMenu();
        m.tw.Load(scene);
        m.tw.Step(1f);
        bool before = Held(m);
        m.tw.DragScreen(new Vector2(300, 540), new Vector2(1500, 540), 20);
        m.tw.Step(0.5f);
        m.tw.Tap("/Room/Window");
        m.tw.Step(1.5f);
        Assert.True(m.Active("/Room/WindowOpen"));
        return (m.Record.ch2WindowFinished, m.Record.ch5WindowFinished, before, Held(m));
    }

    static bool Held(MenuRig m) => ((LocalStore)GameServices.Store).IsUnlocked("ACH_Window");

    [Theory]
    [InlineData("C3Cafe", "C6Cafe")]
    [InlineData("C6Cafe", "C3Cafe")]
    public void BothWindowsAcrossARestartAwardItAndTheAwardStays(string first, string second)
    {
        var dir = DataFolder.CreateTemporary("velt-window-");
        try
        {
            var one = OpenTheWindowIn(dir, first);
            Assert.Equal((first == "C3Cafe" ? 1 : 0, first == "C6Cafe" ? 1 : 0, false, false), one);

            var two = OpenTheWindowIn(dir, second);
            Assert.Equal((1, 1, false, true), two);      // not on entry with one half: at the second window

            using var m = new MenuRig(dir).StartMenu();
            Assert.True(Held(m));
            Assert.Equal((1, 1), (m.Record.ch2WindowFinished, m.Record.ch5WindowFinished));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
