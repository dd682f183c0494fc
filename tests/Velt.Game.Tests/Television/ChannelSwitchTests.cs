/*
 * Checks a switch puzzle shown on a television set: flicking a switch flips its group of blocks,
 * and having all three up wins the set. Make builds the board on a TvRig, and t.Switch() must
 * follow before taps count. Flick then taps one switch and waits out its static burst, while
 * Board.Ups gives the blocks' state as a string for the asserts.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Television;

public class ChannelSwitchTests
{
    /// <summary>
    /// Goes both to the rig and to the manager's flowchartMessage; the two must match for
    /// HeardCount to see the win.
    /// </summary>
    const string Done = "SwitchesDone";
    static readonly Sprite BlockUp = Sprite.Create("blk_up", 10, 10), BlockDown = Sprite.Create("blk_down", 10, 10),
        Look0 = Sprite.Create("sw_0", 10, 10), Look1 = Sprite.Create("sw_1", 10, 10);

    sealed class Board
    {
        public TvRig t;
        public SwitchBlock_Manager m;
        public SwitchBlock_Block[] blocks = new SwitchBlock_Block[3];
        public SwitchBlock_Switch[] switches = new SwitchBlock_Switch[3];
        public GameObject burst, unlock;
        /// <summary>
        /// Reads the isUp flags in block order, not the pictures, so "101" means blocks 0 and 2 are
        /// up.
        /// </summary>
        public string Ups => string.Concat(blocks.Select(b => b.isUp ? '1' : '0'));
    }

    /// <summary>Three blocks; switch 0 flips blocks 0 and 1, switch 1 flips 1 and 2, switch 2 flips 1.</summary>
    static Board Make(TvRig t, bool firstBlockUp = false, int looks = 2)
    {
        var b = new Board { t = t, burst = t.r.Thing("Burst", false), unlock = t.r.Thing("Unlock", false) };
        b.m = new GameObject("Switches").AddComponent<SwitchBlock_Manager>();
        for (int i = 0; i < 3; i++)
        {
            var go = t.r.Thing("K" + i, true);
            go.AddComponent<SpriteRenderer>().sprite = BlockUp;
            var k = b.blocks[i] = go.AddComponent<SwitchBlock_Block>();
            (k.Up, k.Down) = (BlockUp, BlockDown);
        }
        // Set before the first frame is stepped, so the block starts with the flag already in
        // place.
        b.blocks[0].isUp = firstBlockUp;
        int[][] groups = { new[] { 0, 1 }, new[] { 1, 2 }, new[] { 1 } };
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = -2, 0 and 2 with boxes 1 wide leave gaps, so a tap reaches one switch
            // only.
            var go = t.r.Box("S" + i, -2f + 2f * i, 2f);
            go.AddComponent<SpriteRenderer>();
            var s = b.switches[i] = go.AddComponent<SwitchBlock_Switch>();
            s.blocks = groups[i].Select(n => b.blocks[n]).ToList();
            s.button = new List<Sprite> { Look0, Look1 }.Take(looks).ToList();
            (s.tvStatic, s.tvPuzzle) = (b.burst, t.puzzle);
            b.m.buttonCol.Add(go.GetComponent<Collider2D>());
        }
        b.m.blocks = b.blocks.ToList();
        (b.m.objectToUnlock, b.m.tvStatic, b.m.flowchartMessage) = (b.unlock, b.burst, Done);
        t.r.tw.StepFrames(1);
        return b;
    }

    /// <summary>
    /// Waits slightly longer than the burst, because a tap made while static shows is ignored and
    /// the next flick would be lost.
    /// </summary>
    static void Flick(Board b, int i)
    {
        b.t.r.tw.Tap(b.switches[i].gameObject);
        b.t.r.tw.Step(SwitchBlock_Switch.StaticSeconds + 0.02f);
    }

    [Fact]
    public void SwitchesDoNothingWhileTheSetIsOffOrStaticShows()
    {
        using var t = new TvRig("1");
        var b = Make(t);
        Flick(b, 0);
        Assert.Equal("000", b.Ups);
        t.Switch();
        // The set is on by now, so the raised burst alone must hold the second flick back.
        b.burst.SetActive(true);
        Flick(b, 0);
        Assert.Equal(("000", 0), (b.Ups, b.switches[0].curSprite));
    }

    [Fact]
    public void ASwitchFlipsItsBlocksAtOnceAndChangesItsLookAfterTheStatic()
    {
        using var t = new TvRig("1");
        var b = Make(t);
        var sr = b.switches[0].GetComponent<SpriteRenderer>();
        Assert.Equal((Look0, BlockDown), (sr.sprite, b.blocks[0].GetComponent<SpriteRenderer>().sprite));
        t.Switch();
        // A bare tap rather than Flick, so the asserts can look inside the burst: blocks already
        // flipped, look still the old one.
        t.r.tw.Tap(b.switches[0].gameObject);
        Assert.Equal(("110", true, Look0), (b.Ups, b.burst.activeSelf, sr.sprite));
        Assert.Equal(BlockUp, b.blocks[0].GetComponent<SpriteRenderer>().sprite);
        t.r.tw.Tap(b.switches[1].gameObject);          // ignored during the burst
        Assert.Equal("110", b.Ups);
        t.r.tw.Step(0.22f);
        Assert.Equal((false, Look1, 1), (b.burst.activeSelf, sr.sprite, b.switches[0].curSprite));
        // The same switch again undoes its flip, 110 to 000, and its look wraps from the second
        // back to the first.
        Flick(b, 0);
        Assert.Equal(("000", Look0), (b.Ups, sr.sprite));
    }

    [Fact]
    public void AllBlocksUpWinsTheSetAfterOneMoreBurst()
    {
        using var t = new TvRig("1", Done);
        var b = Make(t);
        t.Switch();
        // From 000, switch 0 gives 110, switch 1 turns that into 101, and switch 2 raises block 1
        // for 111.
        Flick(b, 0);
        Flick(b, 1);
        Assert.Equal(("101", 0), (b.Ups, t.r.LogCount("A")));
        Flick(b, 2);
        Assert.Equal(("111", 1, 1), (b.Ups, t.r.LogCount("A"), t.r.HeardCount(Done)));
        Assert.False(t.closer.enabled);
        Assert.All(b.m.buttonCol, c => Assert.False(c.enabled));
        // The message is heard at once, but the unlock waits for a further burst, still showing
        // here and over 0.22 s later.
        t.r.tw.Step(0.7f);
        Assert.Equal((true, false), (b.burst.activeSelf, b.unlock.activeSelf));
        t.r.tw.Step(0.22f);
        Assert.Equal((false, true, false), (b.burst.activeSelf, b.unlock.activeSelf, b.m.gameObject.activeSelf));
        Assert.Equal((true, true), (t.tv.win, t.closer.enabled));
    }

    [Fact]
    public void ABlockStartingUpIsDrawnDownButCountsAsUp()
    {
        using var t = new TvRig("1", Done);
        var b = Make(t, firstBlockUp: true);
        Assert.Equal(BlockDown, b.blocks[0].GetComponent<SpriteRenderer>().sprite);
        t.Switch();
        // One flick wins from 100, which shows that the manager goes by the flag and not by the
        // picture.
        Flick(b, 1);                                    // 1 and 2 up, 0 already was
        Assert.Equal(("111", 1), (b.Ups, t.r.HeardCount(Done)));
    }

    [Fact]
    public void ASwitchWithOneLookStillWorks()
    {
        using var t = new TvRig("1");
        var b = Make(t, looks: 1);
        t.Switch();
        Flick(b, 0);
        // The index still moves to 1 though the list holds one sprite, so the picture must stay as
        // it was.
        Assert.Equal(("110", 1, Look0), (b.Ups, b.switches[0].curSprite, b.switches[0].GetComponent<SpriteRenderer>().sprite));
    }
}
