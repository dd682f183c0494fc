/*
 * Tests a box that opens when its set of pressed-in buttons equals a code. Make wires a
 * BoxCodeChecker to a row of PressButton pieces, Press taps them by number, and IsOpen reads the
 * two objects that opening flips. The checker keeps one entered flag per code position and
 * compares after each press, so tests look at the flags, the log and the message heard by the rig.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class CodeBoxTests
{
    const string Opened = "BoxOpen";

    /// <summary>One button per position of <paramref name="code"/> ("101": 0 and 2 pressed in), along a row.</summary>
    static BoxCodeChecker Make(LockRig r, string code, float delay = 0f, int buttons = -1)
    {
        var box = new GameObject("Box");
        var c = box.AddComponent<BoxCodeChecker>();
        c.correctAnswer = code.Select(ch => ch == '1').ToList();
        (c.delay, c.debug, c.flowchartMessage, c.hintObj) = (delay, true, Opened, r.Thing("Hint", true));
        c.affeactedObj = new List<GameObject> { r.Thing("Lid", true), r.Thing("Inside", false) };
        // Without an explicit count there is one button per code position but at least one, so the
        // empty code still has P0 to press.
        for (int i = 0; i < (buttons < 0 ? Math.Max(code.Length, 1) : buttons); i++)
        {
            var b = r.Piece<PressButton>("P" + i, -3f + 1.5f * i, 0f);
            b.gameObject.AddComponent<SpriteRenderer>();
            (b.checker, b.index_) = (c, i);
            c.buttonCol.Add(b.GetComponent<Collider2D>());
        }
        // The frame runs the components' start-up after all fields are set. The entered answer is
        // sized from the code at that point, so a code changed later no longer matches it in
        // length.
        r.tw.StepFrames(1);
        return c;
    }

    static void Press(LockRig r, string presses)
    {
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) r.tw.Tap("/P" + p);
    }

    /// <summary>
    /// Opening flips each affected object: Lid starts shown and Inside hidden, so both must have
    /// changed.
    /// </summary>
    static bool IsOpen(LockRig r) => r.tw.Find("/Inside").activeSelf && !r.tw.Find("/Lid").activeSelf;

    [Theory]
    [InlineData("101", "0 2", "101", true)]
    [InlineData("101", "0", "100", false)]
    [InlineData("101", "0 1 2", "111", false)]
    [InlineData("101", "0 1 2 1", "101", true)]
    [InlineData("101", "0 0 2", "001", false)]     // pressed twice: out again
    [InlineData("00", "0 0", "00", true)]          // all out opens, but only after a press
    [InlineData("00", "", "00", false)]
    [InlineData("", "0", "", true)]                // no code at all: the first press opens it
    public void TheBoxOpensWhenExactlyTheRightButtonsArePressedIn(string code, string presses, string entered, bool opens)
    {
        using var r = new LockRig(Opened);
        var c = Make(r, code);
        Press(r, presses);
        r.tw.StepFrames(1);
        Assert.Equal(entered, string.Concat(c.answer.Select(a => a ? '1' : '0')));
        Assert.Equal(opens, IsOpen(r));
        Assert.Equal(opens ? 1 : 0, r.HeardCount(Opened));
        // Every press logs one verdict, and only the opening press logs "benar". For "0 1 2 1" on
        // the code 101 that makes three "salah" and one "benar".
        int count = presses.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal((count - (opens ? 1 : 0), opens ? 1 : 0), (r.LogCount("salah"), r.LogCount("benar")));
    }

    [Fact]
    public void OpeningHidesTheHintAndLocksTheButtonsAtOnceAndOpensAfterTheDelay()
    {
        using var r = new LockRig(Opened);
        var c = Make(r, "01", delay: 0.5f);
        Press(r, "1");
        Assert.False(c.hintObj.activeSelf);
        Assert.All(c.buttonCol, col => Assert.False(col.enabled));
        Press(r, "0");                                   // locked: the tap does nothing
        Assert.Equal((false, 0), (c.answer[0], r.HeardCount(Opened)));
        // 0.4 s is still inside the 0.5 s delay, and the 0.15 s that follow bring it to 0.55 s,
        // just past it.
        r.tw.Step(0.4f);
        Assert.False(IsOpen(r));
        r.tw.Step(0.15f);
        Assert.True(IsOpen(r));
        Assert.Equal(1, r.HeardCount(Opened));
    }

    [Fact]
    public void AButtonPressedInIsSeeThroughAndTaggedAndKeepsThatWhenShownAgain()
    {
        using var r = new LockRig();
        var input = r.InputManager();
        // The code 111 can't be completed by P0 and P1 alone, so the box stays shut and its
        // buttons stay unlocked for the last tap.
        Make(r, "111");
        var b = r.tw.Find("/P1");
        var sr = b.GetComponent<SpriteRenderer>();
        r.Accept(input, r.tw.Find("/P0"));
        Assert.Equal((1f, "Untagged"), (sr.color.a, b.tag));
        r.Accept(input, b);
        Assert.Equal((0f, OpenZoomObject.TransparentTag), (sr.color.a, b.tag));
        b.SetActive(false);
        Fades.SetAlpha(sr, 1f);                          // a closing close-up fades everything
        b.SetActive(true);
        Assert.Equal(0f, sr.color.a);
        r.tw.Tap(b);
        Assert.Equal((1f, "Untagged", true), (sr.color.a, b.tag, b.GetComponent<PressButton>().up));
    }

    [Fact]
    public void PositionsTheCodeLacksAreIgnoredAndAMissingEntryNeverAgrees()
    {
        using var r = new LockRig(Opened);
        var c = Make(r, "10", buttons: 3);
        Press(r, "2");                                   // a button past the code: nothing to invert
        Assert.Equal(new[] { false, false }, c.answer);
        // An index below the list must be ignored like one past its end. After the next two lines
        // the code is 1, 0, 1 while the entered flags are only 1, 0: both shared positions agree,
        // yet the box must stay shut.
        c.SetAnswer(-1);
        c.correctAnswer.Add(true);                       // the code grew after the box started
        Press(r, "0");
        Assert.False(IsOpen(r));
        Assert.Equal(0, r.HeardCount(Opened));
    }

    [Fact]
    public void GameFinishedOpensTheBoxWhateverTheButtonsShow()
    {
        using var r = new LockRig(Opened);
        var c = Make(r, "11");
        // No button was pressed, so the flags are still 00 against the code 11 and the opening can
        // come only from this call.
        c.GameFinished();
        r.tw.StepFrames(1);
        Assert.True(IsOpen(r));
        Assert.Equal(1, r.HeardCount(Opened));
    }
}
