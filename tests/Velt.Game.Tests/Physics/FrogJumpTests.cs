/*
 * Plays a row of seven stones on which frogs hop or leap forward, and checks the moves, the solved
 * state, the reset button, the finished-state loader and the cue for a stuck row. Make builds the
 * row in a new rig, which the test disposes, and On finds the frog now on a given stone. Tests tap
 * frogs and compare the manager's currentPosition, where 1 faces right, -1 faces left and 0 is
 * free. Stone k is at x = k - 3, so a frog's currentPos and its x must agree.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

public class FrogJumpTests
{
    const string Solved = "FrogsSolved";

    sealed class Row
    {
        public PieceRig r;
        public FrogGameManager m;
        /// <summary>
        /// In the order of the starting stones without the gap: in the classic row frogs[3] begins
        /// on stone 4.
        /// </summary>
        public List<FrogJump> frogs = new();
        public GameObject reset, prize, hint;
    }

    /// <summary>Seven stones at x = −3 … 3; a frog per entry of <paramref name="start"/> (1 right, −1 left, 0 none).</summary>
    static Row Make(int[] start, int[] pattern)
    {
        var row = new Row { r = new PieceRig(Solved) };
        var r = row.r;
        var go = new GameObject("Frogs");
        row.m = go.AddComponent<FrogGameManager>();
        for (int k = 0; k < 7; k++) row.m.jumpPositions.Add(r.Thing("Stone" + k, true));
        for (int k = 0; k < 7; k++) row.m.jumpPositions[k].transform.position = new Vector3(k - 3f, -1f, 0f);
        for (int k = 0; k < 7; k++)
        {
            if (start[k] == 0) continue;
            var f = r.Piece<FrogJump>("Frog" + k, k - 3f, 0.5f);
            f.currentPos = k;
            f.toRight = start[k] > 0;
            f.eventSFX = "event:/SFX/Click";
            row.frogs.Add(f);
        }
        row.m.frogs = row.frogs;
        row.m.positionChecker = pattern.ToList();
        row.reset = r.Box("Reset", 0f, -3f);
        row.reset.AddComponent<SpriteRenderer>();
        var rf = row.reset.AddComponent<ResetFrog>();
        rf.idle = PieceRig.Picture("reset_idle");
        rf.pushed = PieceRig.Picture("reset_pushed");
        row.prize = r.Thing("Prize", false);
        row.hint = r.Thing("Hint", true);
        row.m.resetButton = row.reset;
        row.m.objectToActivate = new List<GameObject> { row.prize };
        row.m.flowchartMessage = Solved;
        row.m.hintObj = row.hint;
        // The manager reads the row in this frame, after its lists are filled, so a row that
        // starts solved is already complete when Make returns.
        r.tw.StepFrames(1);
        return row;
    }

    /// <summary>
    /// The three frogs on each side have to change places; Swapped is the goal and also serves as a
    /// row that starts solved.
    /// </summary>
    static readonly int[] Classic = { 1, 1, 1, 0, -1, -1, -1 };
    static readonly int[] Swapped = { -1, -1, -1, 0, 1, 1, 1 };

    /// <summary>
    /// Looks frogs up by where they are now, so tap lists name stones as they are at that tap.
    /// Single throws if the stone is empty or two frogs claim it.
    /// </summary>
    static FrogJump On(Row row, int stone) => row.frogs.Single(f => f.currentPos == stone);

    /// <summary>
    /// The columns are the row, the frog's stone, its direction and where it ends, which equals
    /// from when it stays. In the second row stone 1 is taken and 2 is free, so 0 goes to 2. The
    /// lookup indexes the array directly, so asking for a stone off either end would throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0, 0 }, 0, 1, 1)]     // free stone ahead: a hop
    [InlineData(new[] { 1, -1, 0, 0, 0, 0, 0 }, 0, 1, 2)]    // taken ahead, free after: a leap
    [InlineData(new[] { 0, 1, 1, 0, 0, 0, 0 }, 2, -1, 0)]    // facing left over a frog facing right
    [InlineData(new[] { 0, -1, -1, 0, 0, 0, 0 }, 2, -1, 0)]  // and over one facing its own way
    [InlineData(new[] { 1, 1, 1, 0, 0, 0, 0 }, 0, 1, 0)]     // two taken ahead: stays
    [InlineData(new[] { 0, 0, 0, 0, 0, 1, 1 }, 5, 1, 5)]     // taken ahead, the row ends after it: stays
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 1 }, 6, 1, 6)]     // at the end of the row: stays
    [InlineData(new[] { -1, 0, 0, 0, 0, 0, 0 }, 0, -1, 0)]
    public void AFrogHopsOrLeapsForwardOntoAFreeStoneOrStays(int[] cells, int from, int s, int to) =>
        Assert.Equal(to, FrogJump.Target(from, s, i => cells[i]));

    [Fact]
    public void TheClassicRowIsSolvedInFifteenTapsAndThenClosesItself()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        // Six hops and nine leaps. Stone 2 hops to 3, 4 leaps over it to 2, 5 hops to 4, and so
        // on; the last hop, 3 to 4, leaves the gap in the middle.
        int[] taps = { 2, 4, 5, 3, 1, 0, 2, 4, 6, 5, 3, 1, 2, 4, 3 };
        for (int i = 0; i < taps.Length; i++)
        {
            Assert.False(row.m.isComplete);
            r.tw.Tap(On(row, taps[i]).gameObject);
        }
        Assert.True(row.m.isComplete);
        Assert.Equal(Swapped, row.m.currentPosition);
        Assert.Equal(1, r.HeardCount(Solved));
        Assert.True(row.prize.activeSelf);
        Assert.False(row.reset.activeSelf);
        Assert.False(row.hint.activeSelf);
        Assert.All(row.frogs, f => Assert.False(f.GetComponent<Collider2D>().enabled));
        foreach (var f in row.frogs) Assert.Equal(f.currentPos - 3f, f.transform.position.X, 4);

        r.tw.Tap(On(row, 0).gameObject);                            // no more clicks
        Assert.Equal(1, r.HeardCount(Solved));
    }

    [Fact]
    public void AFrogThatCannotMoveStillSoundsAndTheRowIsCheckedAgain()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        row.m.currentPosition[3] = 9;                               // a stale cell the next check must rebuild
        // A started sound adds an audio instance, so a higher count after the tap shows that the
        // blocked frog was heard.
        int before = AudioSystem.InstanceCount;
        r.tw.Tap(On(row, 0).gameObject);                            // two frogs ahead of it
        Assert.Equal(0, On(row, 0).currentPos);
        Assert.Equal(-3f, On(row, 0).transform.position.X, 4);
        Assert.True(AudioSystem.InstanceCount > before);
        Assert.Equal(Classic, row.m.currentPosition);
    }

    [Fact]
    public void ResetAfterAFewMovesRestoresTheStartExactlyAndTheButtonShowsItsPress()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        var start = row.frogs.Select(f => f.transform.position).ToList();
        // Leaves 1, 1, -1, 1, -1, 0, -1, so frogs of both directions have to be put back.
        foreach (int k in new[] { 2, 4, 5 }) r.tw.Tap(On(row, k).gameObject);
        Assert.NotEqual(Classic, row.m.currentPosition);

        var sr = row.reset.GetComponent<SpriteRenderer>();
        r.tw.Press(row.reset);
        Assert.Equal("reset_pushed", sr.sprite.name);
        r.tw.Release();
        Assert.Equal("reset_idle", sr.sprite.name);
        Assert.Equal(Classic, row.m.currentPosition);
        Assert.Equal(start, row.frogs.Select(f => f.transform.position).ToList());
        Assert.Equal(new[] { 0, 1, 2, 4, 5, 6 }, row.frogs.Select(f => f.currentPos));
        Assert.False(row.m.isComplete);
    }

    [Fact]
    public void TheAcceptEventMovesOnlyItsFrogAndPushesTheButtonForATenthOfASecond()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        var im = r.InputManager();
        // The frogs and the button were enabled before the input manager existed; switching them
        // off and on runs their enabling again with it there.
        foreach (var f in row.frogs) { f.gameObject.SetActive(false); f.gameObject.SetActive(true); }
        row.reset.SetActive(false);
        row.reset.SetActive(true);
        r.Accept(im, On(row, 2).gameObject);
        Assert.Equal(new[] { 1, 1, 0, 1, -1, -1, -1 }, row.m.currentPosition);
        r.Accept(im, row.reset);
        var sr = row.reset.GetComponent<SpriteRenderer>();
        Assert.Equal("reset_pushed", sr.sprite.name);
        r.tw.Step(0.12f);
        Assert.Equal("reset_idle", sr.sprite.name);
        Assert.Equal(Classic, row.m.currentPosition);
    }

    /// <summary>
    /// Six equal cells, or seven with one more after them, are refused, so the length is part of
    /// the match; an empty pattern does not pass for having nothing to compare.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1, 0, 1, 1, 1 }, true)]
    [InlineData(new[] { -1, -1, -1, 0, 1, 1 }, false)]        // a pattern of another length never matches
    [InlineData(new[] { -1, -1, -1, 0, 1, 1, 1, 0 }, false)]
    [InlineData(new int[0], false)]
    public void APatternMatchesOnlyCellForCellOverTheWholeRow(int[] pattern, bool match) =>
        Assert.Equal(match, FrogGameManager.Matches(Swapped, pattern));

    [Fact]
    public void ARowThatStartsSolvedIsSolvedAtOnceAndASecondManagerRemovesItself()
    {
        var row = Make(Swapped, Swapped);
        using var r = row.r;
        Assert.True(row.m.isComplete);
        Assert.Equal(1, r.HeardCount(Solved));

        // The first manager holds the static instance; a later one has to give way within a frame
        // and leave it untouched.
        var second = new GameObject("Frogs2").AddComponent<FrogGameManager>();
        r.tw.StepFrames(1);
        Assert.Same(row.m, FrogGameManager.instance);
        Assert.False(EngineObject.Alive(second));
    }

    [Fact]
    public void AFrogOffTheRowIsLeftOutOfItAndDoesNotBreakTheCheck()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        // Stone 9 is past the seven cells. The rebuild skips the frog, so cell 6, where it stood,
        // becomes 0 and no index fails.
        On(row, 6).currentPos = 9;
        row.m.UpdateFrogPosition();
        Assert.Equal(new[] { 1, 1, 1, 0, -1, -1, 0 }, row.m.currentPosition);
    }

    [Fact]
    public void TheFinishLoaderPutsEachFrogAtItsSolvedXAndTurnsItsColliderOff()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        var loader = new GameObject("Loader").AddComponent<FrogFinishLoader>();
        loader.frogs = row.frogs.Select(f => f.gameObject).ToList();
        // Place i belongs to frog i in the list. With five places for six frogs the last keeps its
        // x of 6 - 3 = 3 and its working collider.
        loader.finishedPosition = new List<float> { 1f, 2f, 3f, -3f, -2f };   // one short: the last frog stays
        loader.LoadFinishedState();
        Assert.Equal(new[] { 1f, 2f, 3f, -3f, -2f, 3f }, row.frogs.Select(f => f.transform.position.X));
        Assert.All(row.frogs, f => Assert.Equal(0.5f, f.transform.position.Y));
        Assert.Equal(new[] { false, false, false, false, false, true }, row.frogs.Select(f => f.GetComponent<Collider2D>().enabled));
    }

    static WrongAnswerCue JamCue(Row row)
    {
        var go = new GameObject("Jam");
        var cue = go.AddComponent<WrongAnswerCue>();
        var jam = go.AddComponent<FrogJamCue>();
        jam.row = row.m;
        jam.cue = cue;
        row.r.tw.StepFrames(1);
        return cue;
    }

    [Fact]
    public void AStuckRowGivesTheWrongCueOnceAndAgainOnlyAfterAReset()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        var cue = JamCue(row);
        // Leaves 1, 0, 1, 1, -1, -1, -1, where the frog on 0 can still hop to 1. Once it does, the
        // free stone is behind the right-facing frogs and more than a leap away from the
        // left-facing ones.
        foreach (int k in new[] { 2, 1 }) r.tw.Tap(On(row, k).gameObject);
        r.tw.StepFrames(2);
        Assert.Equal(0, cue.played);                                // a frog can still move
        r.tw.Tap(On(row, 0).gameObject);                            // 0 empty, every frog blocked
        r.tw.StepFrames(2);
        Assert.Equal(1, cue.played);
        r.tw.Tap(On(row, 4).gameObject);                            // a tap that moves nothing
        r.tw.StepFrames(5);
        Assert.Equal(1, cue.played);

        // The reset arms the cue again without giving one; the same three taps then jam the row a
        // second time.
        r.tw.Tap(row.reset);
        r.tw.StepFrames(2);
        Assert.Equal(1, cue.played);
        foreach (int k in new[] { 2, 1, 0 }) r.tw.Tap(On(row, k).gameObject);
        r.tw.StepFrames(2);
        Assert.Equal(2, cue.played);
    }

    [Fact]
    public void TheSolvedRowIsNotAJamThoughNoFrogCanMove()
    {
        var row = Make(Classic, Swapped);
        using var r = row.r;
        var cue = JamCue(row);
        // A frame after each tap lets the watcher look at the rows on the way as well as the
        // solved one, where the frogs stand with their backs to the gap.
        foreach (int k in new[] { 2, 4, 5, 3, 1, 0, 2, 4, 6, 5, 3, 1, 2, 4, 3 })
        {
            r.tw.Tap(On(row, k).gameObject);
            r.tw.StepFrames(1);
        }
        Assert.True(row.m.isComplete);
        r.tw.StepFrames(3);
        Assert.Equal(0, cue.played);
    }
}
