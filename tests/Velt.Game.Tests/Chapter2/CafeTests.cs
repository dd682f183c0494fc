using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Chapter2;

/// <summary>The cafe (content/scenes/C3Cafe.yaml) played on the real content: the window's half of its award, the fan and the feather.</summary>
public class CafeTests
{
    static TestWorld Cafe()
    {
        var tw = GameRig.World();
        tw.Load("C3Cafe");
        tw.Step(1f);
        return tw;
    }

    static LocalStore Store => (LocalStore)GameServices.Store;

    /// <summary>Opening the window marks this room's half; the award needs the night cafe's half too.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void OpeningTheWindowMarksTheRecordAndAwardsOnlyWithTheOtherHalf(int otherHalf, bool awarded)
    {
        using var tw = Cafe();
        SaveData.instance.data.ch5WindowFinished = otherHalf;
        tw.DragScreen(new Vector2(300, 540), new Vector2(1500, 540), 20);
        tw.Step(0.5f);
        Assert.Equal(0, SaveData.instance.data.ch2WindowFinished);
        tw.Tap("/Room/Window");
        tw.Step(1.5f);
        Assert.True(tw.Find("/Room/WindowOpen").activeSelf);
        Assert.Equal(1, SaveData.instance.data.ch2WindowFinished);
        Assert.Equal(awarded, Store.IsUnlocked("ACH_Window"));
        Assert.Equal(7, SaveData.instance.data.Chapter);                // a save point
    }

    /// <summary>
    /// The feather behind the fan cannot be taken while the blades turn; stopped, it is, and it starts
    /// the chapter's end. Started again, the fan hides it again.
    /// </summary>
    [Fact]
    public void TheFeatherCanBeTakenOnlyWhileTheFanIsStopped()
    {
        using var tw = Cafe();
        tw.DragScreen(new Vector2(1500, 540), new Vector2(300, 540), 20);
        tw.Step(0.5f);
        tw.Tap("/Room/Fan/Feather");
        tw.Step(0.5f);
        Assert.False(tw.Find("/ChapterEnd").activeSelf);

        tw.Find("/Room/OwlPerch").SetActive(false);                     // as the fed owl leaves the switch
        tw.Find("/Room/FanSwitch").SetActive(true);
        tw.Step(0.1f);
        var blades = tw.Get<ExofanBehaviour>("/Room/Fan/Blades");
        tw.Tap("/Room/FanSwitch");
        tw.Step(0.3f);
        Assert.True(blades.isTurnedOff);
        tw.Tap("/Room/FanSwitch");
        tw.Step(0.3f);
        Assert.False(blades.isTurnedOff);
        tw.Tap("/Room/Fan/Feather");
        tw.Step(0.5f);
        Assert.False(tw.Find("/ChapterEnd").activeSelf);

        tw.Tap("/Room/FanSwitch");
        tw.Step(0.3f);
        Assert.Equal(0f, tw.Find("/Room/Fan/Blades").transform.localEulerAngles.Z);
        tw.Tap("/Room/Fan/Feather");
        tw.Step(0.5f);
        Assert.True(tw.Find("/ChapterEnd").activeSelf);
    }
}
