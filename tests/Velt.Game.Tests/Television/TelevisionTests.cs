/*
 * Tests the channel puzzle and the power switch on a set built in code by TvRig, a new one for
 * each test. A test normally switches the set on, presses buttons by their values 1 to 4 and steps
 * the clock, then compares the held buttons, the visible pictures and the manager's stage. Button
 * presses, success and the won picture all play out over time, so several tests stop midway to
 * check the state between two steps. The last tests cover input being held back and accept presses
 * aimed at one object.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Television;

public class TelevisionTests
{
    /// <summary>Switches the set on, presses the buttons and waits out any success.</summary>
    [Theory]
    [InlineData("2 4 1", "2 4 1", true, "1 2 4", "1")]
    [InlineData("2 4 1", "2 3", false, "3", "3")]           // wrong at stage 1: back to 0, 3 stays down
    [InlineData("2 4 1", "2 3 4", false, "4", "4")]         // 4 at stage 0 lets 3 out, and is wrong too
    [InlineData("2 4 1", "2 4 3", false, "3", "3")]
    [InlineData("2 4 1", "2 3 2 4 1", true, "1 2 4", "1")]  // after a wrong press the order starts over
    [InlineData("2 4 1", "2 2", false, "2", "2")]           // a held button ignores presses
    [InlineData("2 4 1", "1", false, "1", "1")]
    [InlineData("3 3", "3", false, "3", "3")]               // a repeated value needs a reset in between
    [InlineData("", "3", true, "3", "3")]                   // an empty order is complete at the first press
    public void ChannelOrder(string order, string presses, bool solved, string held, string showing)
    {
        // Traced for order 2 4 1 and presses 2 3 4: the 2 raises the stage to 1, the 3 is wrong
        // and resets it to 0 while staying down, then the 4 releases the 3 but is wrong for stage
        // 0. That leaves 4 held and showing, and the puzzle unsolved.
        using var t = new TvRig(order);
        t.Switch();
        t.Presses(presses);
        // Outlasts the static shown on success, so a solved case has opened its drawer and an
        // unsolved one has had the same time to do so by mistake.
        t.r.tw.Step(1.1f);
        Assert.Equal((solved, solved, !solved), (t.tv.win, t.drawer.activeSelf, t.hint.activeSelf));
        Assert.Equal((held, showing), (t.Held, t.Showing));
        // Completing the order puts the stage back to 0 instead of leaving it at the length of the
        // order.
        if (solved) Assert.Equal(0, t.m.curStage);
    }

    /// <summary>
    /// The stage is the index of the next expected value. With 2 3 2 it goes 1, 0, 1, because the
    /// second 2 counts as a new first press.
    /// </summary>
    [Theory]
    [InlineData("2 4", 2)]
    [InlineData("2 4 3", 0)]
    [InlineData("2 3 2", 1)]
    public void StageCountsTheRightPressesSoFar(string presses, int stage)
    {
        using var t = new TvRig("2 4 1");
        t.Switch();
        t.Presses(presses);
        Assert.Equal(stage, t.m.curStage);
    }

    [Fact]
    public void WhileAButtonsStaticShowsNothingElseReactsAndTheCloseUpStaysOpen()
    {
        using var t = new TvRig("2 4 1");
        t.Switch();
        t.r.tw.Tap(t.buttons[1].gameObject);
        // Stops partway through the channel change, while the static is up and the picture has not
        // appeared.
        t.r.tw.Step(0.25f);
        Assert.True(t.snows[1].activeSelf);
        Assert.True(t.cover.enabled);
        Assert.All(t.buttons, b => Assert.False(b.GetComponent<Collider2D>().enabled));
        // The tap on button 4 must have no effect, as the colliders are off during the static.
        t.r.tw.Tap(t.buttons[3].gameObject);
        Assert.Equal(("2", ""), (t.Held, t.Showing));
        // Brings the total to 0.55 seconds, past the end of the change, when the picture shows,
        // the press has counted and the colliders return.
        t.r.tw.Step(0.3f);
        Assert.Equal(("2", "2", 1), (t.Held, t.Showing, t.m.curStage));
        Assert.False(t.snows[1].activeSelf);
        Assert.False(t.cover.enabled);
        Assert.All(t.buttons, b => Assert.True(b.GetComponent<Collider2D>().enabled));
    }

    [Fact]
    public void SuccessLocksTheCloserShowsStaticThenOpensTheDrawerAndWinsTheSet()
    {
        using var t = new TvRig("2 4 1");
        t.Switch();
        t.Presses("2 4");
        // Taps directly instead of calling Press, so that the steps below can measure time from
        // the end of the channel change.
        t.r.tw.Tap(t.buttons[0].gameObject);
        t.r.tw.Step(TVButton.ChannelSeconds + 0.02f);
        // The hint goes and the closer locks as soon as the order is complete, before the static
        // appears, so the player cannot zoom out during the sequence.
        Assert.Equal((false, false, false, 0), (t.hint.activeSelf, t.closer.enabled, t.finishStatic.activeSelf, t.m.curStage));
        t.r.tw.Step(0.5f);
        Assert.Equal((true, false, false), (t.finishStatic.activeSelf, t.drawer.activeSelf, t.tv.win));
        t.r.tw.Step(0.5f);
        Assert.Equal((false, true, true, true), (t.finishStatic.activeSelf, t.drawer.activeSelf, t.tv.win, t.closer.enabled));
    }

    [Fact]
    public void ThePowerSwitchTurnsTheSetOnAndOffAndOffStartsTheOrderOver()
    {
        using var t = new TvRig("2 4 1");
        var sr = t.tv.GetComponent<SpriteRenderer>();
        t.Switch();
        Assert.Equal((TvRig.On, true, true, true, false), (sr.sprite, t.snow.activeSelf, t.puzzle.activeSelf, t.lightOn.activeSelf, t.lightOff.activeSelf));
        Assert.True(t.tv.GetComponent<Collider2D>().enabled);
        t.Presses("2 4");
        t.Switch();
        Assert.Equal((TvRig.Off, false, false, false, true), (sr.sprite, t.snow.activeSelf, t.puzzle.activeSelf, t.lightOn.activeSelf, t.lightOff.activeSelf));
        Assert.Equal(("", "", 0), (t.Held, t.Showing, t.m.curStage));
        t.Switch();
        // Had stage 2 survived the switch-off, the 2 would be judged against the final 1 and this
        // order could not finish.
        t.Presses("2 4 1");                          // the whole order again after the reset
        t.r.tw.Step(1.1f);
        Assert.True(t.tv.win);
    }

    [Fact]
    public void AButtonPressedWhileTheSetIsOffOnlyClicks()
    {
        using var t = new TvRig("2 4 1");
        t.r.tw.Tap(t.buttons[1].gameObject);
        Assert.Equal("2", t.Held);
        // With the set off a button springs back after ClickSeconds, with no static, no picture
        // and no change of stage.
        t.r.tw.Step(TVButton.ClickSeconds + 0.02f);
        Assert.Equal(("", "", 0, false), (t.Held, t.Showing, t.m.curStage, t.snows[1].activeSelf));
    }

    [Fact]
    public void AWonSetShowsStaticBrieflyThenTheSolvedPictureAndSwitchesOffCleanly()
    {
        using var t = new TvRig("2 4 1");
        // Sets the win directly, so the power switch is tested without playing the puzzle first.
        t.tv.SetWinState(true);
        t.Switch();
        Assert.Equal((true, false, false), (t.snow.activeSelf, t.solved.activeSelf, t.puzzle.activeSelf));
        Assert.True(t.tv.GetComponent<Collider2D>().enabled);   // live again while the static shows
        // The two short steps bracket the change: still static at 0.1 seconds, solved picture by
        // 0.25.
        t.r.tw.Step(0.1f);
        Assert.False(t.solved.activeSelf);
        t.r.tw.Step(0.15f);
        Assert.Equal((false, true, true), (t.snow.activeSelf, t.solved.activeSelf, t.lightOn.activeSelf));
        t.Switch();
        Assert.Equal((false, false, false), (t.snow.activeSelf, t.solved.activeSelf, t.lightOn.activeSelf));
        Assert.Equal(TvRig.Off, t.tv.GetComponent<SpriteRenderer>().sprite);
    }

    /// <summary>
    /// Pairs each flag in SceneRig.Holds with both pieces. Input gets through under "none" and
    /// "finished" and is refused under the other flags, so a flag added to Holds is expected to
    /// block unless it is named here.
    /// </summary>
    public static IEnumerable<object[]> Gates()
    {
        foreach (var f in SceneRig.Holds)
        {
            bool reacts = f is "none" or "finished";
            yield return new object[] { "switch", f, reacts };
            yield return new object[] { "button", f, reacts };
        }
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void SwitchAndButtonsRefuseWhileACutsceneThePauseOrAViewDragHolds(string piece, string flag, bool reacts)
    {
        using var t = new TvRig("2 4 1");
        var (gd, cam) = t.r.Managers();
        t.r.tw.StepFrames(1);
        // A button changes the picture only on a set that is on, so the set is switched on before
        // the hold begins. Otherwise a refusal would prove nothing.
        if (piece == "button") t.Switch();
        SceneRig.Hold(flag, gd, cam);
        if (piece == "switch") t.Switch();
        else t.Press(2);
        // Each piece is judged by its visible result: the puzzle appearing for the switch, picture
        // 2 showing for the button.
        Assert.Equal(reacts, piece == "switch" ? t.puzzle.activeSelf : t.Showing == "2");
    }

    [Fact]
    public void AcceptPressesActOnlyForTheirOwnObject()
    {
        using var t = new TvRig("2 4 1");
        var im = t.input;
        t.r.Accept(im, t.buttons[0].gameObject);
        t.r.tw.Step(0.3f);
        Assert.False(t.puzzle.activeSelf);                  // a button's accept is not the switch's
        t.r.Accept(im, t.tv.gameObject);
        Assert.True(t.puzzle.activeSelf);
        t.r.Accept(im, t.buttons[1].gameObject);
        // Accept does not wait for the channel change as Press does, so the test steps past it
        // here.
        t.r.tw.Step(0.55f);
        Assert.Equal(("2", "2"), (t.Held, t.Showing));
    }
}
