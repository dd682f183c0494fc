/*
 * Covers a cage lock whose numbered tiles must be tapped in order and a padlock whose digits are
 * changed with arrows. CageLock and Padlock each build a complete lock and step one frame before
 * the test taps it. The cage counts progress in currentStrike and opens by itself or through a
 * button, depending on autoComplete. The padlock compares its digits with the target when an arrow
 * is pressed, then disables its arrow colliders once solved.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class SequenceAndPadlockTests
{
    const string Cage = "CageOpen";

    static SangkarLockPad CageLock(LockRig r, bool auto, params int[] answer)
    {
        var pad = new GameObject("Cage").AddComponent<SangkarLockPad>();
        pad.answer = answer.ToList();
        pad.autoComplete = auto;
        pad.objectToDisable = new List<GameObject> { r.Thing("Bars", true) };
        pad.objectToUnlock = new List<GameObject> { r.Thing("OpenDoor", false) };
        pad.flowMessage = Cage;
        // Tiles 1 to 9 exist whatever the answer is, so wrong taps are possible. They stand at x
        // -4 to 4, and the button sits three units below, clear of them.
        for (int n = 1; n <= 9; n++)
        {
            var t = r.Piece<SangkarLockTile>("Tile" + n, -5f + n, 0f);
            t.tileNum = n;
            t.gameObject.AddComponent<SpriteRenderer>();
        }
        r.Piece<SangkarLockButton>("OpenButton", 0f, -3f);
        r.tw.StepFrames(1);
        return pad;
    }

    /// <summary>
    /// Demands both changes, bars gone and door shown, so a lock that did just one of them counts
    /// as shut.
    /// </summary>
    static bool IsOpen(LockRig r) => !r.tw.Find("/Bars").activeSelf && r.tw.Find("/OpenDoor").activeSelf;

    /// <summary>
    /// The strike column is the expected progress. For 2 5 2 5 1 it runs 1, 2, 0, 0, 0: the wrong
    /// tile resets it, and neither 5 nor 1 can begin the sequence. Adding 2 5 1 then completes it
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData(true, "2 5 1", true, 3)]
    [InlineData(true, "2 5 2 5 1", false, 0)]          // the second 2 is wrong and does not start over as a first tile
    [InlineData(true, "2 5 2 5 1 2 5 1", true, 3)]
    [InlineData(true, "2 2 5 1", false, 0)]
    [InlineData(true, "O 5 1", true, 3)]               // open too early: progress is 1
    [InlineData(false, "2 5 1", false, 3)]             // complete, waiting for the button
    [InlineData(false, "2 5 1 7 O", true, 3)]          // tiles after completion change nothing
    [InlineData(false, "2 5 1 2 O", true, 3)]
    public void TilesMustComeInOrder(bool auto, string taps, bool open, int strike)
    {
        using var r = new LockRig(Cage);
        var pad = CageLock(r, auto, 2, 5, 1);
        foreach (var t in taps.Split(' '))
            r.tw.Tap(t == "O" ? "/OpenButton" : "/Tile" + t);
        Assert.Equal(open, IsOpen(r));
        Assert.Equal(strike, pad.currentStrike);
        Assert.Equal(open ? 1 : 0, r.HeardCount(Cage));
    }

    [Fact]
    public void AOneTileSequenceStaysSolvableAfterAnEarlyOpen()
    {
        using var r = new LockRig(Cage);
        CageLock(r, true, 4);
        r.tw.Tap("/OpenButton");
        r.tw.Tap("/Tile4");
        Assert.True(IsOpen(r));
    }

    [Fact]
    public void ATileVanishesWhileHeldAndTheOpenButtonAlwaysWorksOnceComplete()
    {
        using var r = new LockRig(Cage);
        CageLock(r, false, 3);
        var sr = r.tw.Find("/Tile3").GetComponent<SpriteRenderer>();
        // With a one-tile answer this press is also the whole solution; as autoComplete is off,
        // the lock then waits for the button.
        r.tw.Press("/Tile3");
        Assert.Equal(0f, sr.color.a);
        r.tw.Release();
        Assert.Equal(1f, sr.color.a);
        r.tw.Step(2f);
        r.tw.Tap("/OpenButton");
        // A second press sends the message again yet leaves the cage open, so the objects are set
        // to a fixed state here and not inverted.
        r.tw.Tap("/OpenButton");
        Assert.True(IsOpen(r));
        Assert.Equal(2, r.HeardCount(Cage));
    }

    /// <summary>
    /// Defines the single sound event the padlock names as its completion sound, so that opening it
    /// creates an instance that can be counted.
    /// </summary>
    const string Bank = """
        events:
          event:/Test/Unlock:
            sound: { wave: sine, notes: "A4 0.2" }
        """;

    /// <summary>
    /// Shown holds the current digits and target the wanted ones, matched by position. Each digit
    /// gets an up and a down arrow that share its index_, and both colliders are registered so that
    /// solving the lock can disable them.
    /// </summary>
    static PadLock Padlock(LockRig r, int[] shown, int[] target)
    {
        var p = new GameObject("Padlock").AddComponent<PadLock>();
        p.answer = shown.ToList();
        p.answerCheck = target.ToList();
        p.objectToActivate = new List<GameObject> { r.Thing("Shackle", true) };
        p.completeEventSFX = "event:/Test/Unlock";
        for (int i = 0; i < shown.Length; i++)
        {
            var up = r.Piece<PadLockButton>($"Up{i}", -3f + 2f * i, 2f);
            (up.isUp, up.index_) = (true, i);
            var down = r.Piece<PadLockButton>($"Down{i}", -3f + 2f * i, -2f);
            (down.isUp, down.index_) = (false, i);
            p.buttonColliders.Add(up.GetComponent<Collider2D>());
            p.buttonColliders.Add(down.GetComponent<Collider2D>());
        }
        r.tw.StepFrames(1);
        return p;
    }

    [Theory]
    [InlineData(9, "Up", 1)]
    [InlineData(1, "Down", 9)]
    [InlineData(5, "Up", 6)]
    [InlineData(5, "Down", 4)]
    public void DigitsWrapBetweenOneAndNine(int from, string arrow, int to)
    {
        using var r = new LockRig();
        // Digits run from 1 to 9, so a target of 0 cannot be reached and the lock stays unsolved
        // while the arrow is tested.
        var p = Padlock(r, new[] { from }, new[] { 0 });
        r.tw.Tap($"/{arrow}0");
        Assert.Equal(to, p.answer[0]);
    }

    [Fact]
    public void APadlockOpensOnlyWhenArrowsBringItToTheTarget()
    {
        using var r = new LockRig();
        r.tw.World.Audio.Bank = AudioBank.Parse(Bank, "test.yaml");
        var p = Padlock(r, new[] { 3, 7 }, new[] { 3, 7 });
        var shackle = r.tw.Find("/Shackle");
        r.tw.Step(0.5f);
        Assert.True(shackle.activeSelf);                   // on target from the start: still shut
        // Moves the first digit from 3 to 4, off the target, so that the next press can bring it
        // back.
        r.tw.Tap("/Up0");
        Assert.False(p.isComplete);
        Assert.Equal(0, r.tw.World.Audio.InstanceCount);
        // Press without release shows that the lock opens as the arrow goes down. The sound is
        // counted at once, while its short note is still playing.
        r.tw.Press("/Down0");
        Assert.True(p.isComplete);
        Assert.False(shackle.activeSelf);
        Assert.Equal(1, r.tw.World.Audio.InstanceCount);
        r.tw.Release();
        r.tw.Tap("/Up1");                                   // arrows are off now
        Assert.Equal(new[] { 3, 7 }, p.answer);
        Assert.All(p.buttonColliders, c => Assert.False(c.enabled));
    }

    [Fact]
    public void ASecondPadlockRemovesItself()
    {
        using var r = new LockRig();
        var first = new GameObject("P1").AddComponent<PadLock>();
        var second = new GameObject("P2").AddComponent<PadLock>();
        r.tw.StepFrames(1);
        // The first padlock stays as the static instance; the later one is destroyed with its game
        // object.
        Assert.Same(first, PadLock.instance);
        Assert.False(EngineObject.Alive(second.gameObject));
    }
}
