using Velt.Engine;
using Velt.Game.Tests.Menus;

namespace Velt.Game.Tests.Achievements;

/// <summary>
/// The broken-pots award played on the real rooms: the kitchen's pot (Set3) in one run of the game,
/// the rooftop's (C6RS) in the next, over the same data folder, and the other way round.
/// </summary>
public class BreakPotAcrossRunsTests
{
    static bool Awarded => ((LocalStore)GameServices.Store).IsUnlocked("ACH_BreakPot");

    /// <summary>Enters the room (one half alone awards nothing), then a wobble and the fall, and the tracker's check.</summary>
    static void BreakThePot(MenuRig m, string scene)
    {
        m.tw.Load(scene);
        m.tw.Step(1f);
        Assert.False(Awarded);
        m.tw.Tap("/Room/Pot");
        m.tw.Step(1f);
        m.tw.Tap("/Room/Pot");
        m.tw.Step(1f);
        Assert.True(m.Active("/Room/PotBroken"));
    }

    static (int set3, int rooftop) Halves(SaveObject r) => (r.ch0PotFinished, r.ch5PotFinished);

    [Theory]
    [InlineData("Set3", "C6RS")]
    [InlineData("C6RS", "Set3")]
    public void EachHalfAloneAwardsNothingAndTheSecondAfterARestartAwardsIt(string first, string second)
    {
        var half = first == "Set3" ? (1, 0) : (0, 1);
        var dir = DataFolder.CreateTemporary("velt-pots-");
        try
        {
            using (var m = new MenuRig(dir).StartMenu())
            {
                BreakThePot(m, first);
                Assert.False(Awarded);
                var f = m.File();
                Assert.Equal(half, (f.GetInt32("ch0PotFinished"), f.GetInt32("ch5PotFinished")));
            }
            // the game started again: the menu reads the record back
            using (var m = new MenuRig(dir).StartMenu())
            {
                Assert.Equal(half, Halves(m.Record));
                Assert.False(Awarded);
                BreakThePot(m, second);
                Assert.Equal((1, 1), Halves(m.Record));
                Assert.True(Awarded);
                Assert.Equal(1, m.Count("achievement unlocked: ACH_BreakPot"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
