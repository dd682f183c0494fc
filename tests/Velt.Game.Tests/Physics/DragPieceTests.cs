/*
 * Drives five small puzzle pieces with a simulated pointer and clock: a jigsaw piece, a match
 * struck on a box, a run of paired clams, a windmill and a pinwheel. The first three have a helper
 * that builds the scene in the rig it is given, fills the fields and steps one frame; the last two
 * are built inside their tests. A test then presses, moves and releases through r.tw, steps time
 * on, and reads fields, active flags, log lines or the rig's count of heard messages. The test
 * that makes a PieceRig disposes it.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

public class DragPieceTests
{
    // ---- jigsaw ------------------------------------------------------------------------------------

    static (JigsawPiece piece, GameObject placed) Jigsaw(PieceRig r, string pieceSprite, string targetSprite)
    {
        // Starts hidden and is revealed by a right drop. The two callers differ in the sprite
        // names alone, so the picture is what decides whether a piece is right.
        var placed = r.Thing("Placed", false);
        placed.AddComponent<SpriteRenderer>().sprite = PieceRig.Picture(targetSprite);
        var target = r.Trigger("Target", 3f, 0f, 1.5f, 1.5f);
        target.AddComponent<JigsawTarget>().correctPiece = placed;
        var go = r.Moving("Piece", -3f, 0f);
        go.AddComponent<SpriteRenderer>().sprite = PieceRig.Picture(pieceSprite);
        var piece = go.AddComponent<JigsawPiece>();
        r.tw.StepFrames(1);
        return (piece, placed);
    }

    [Fact]
    public void TheRightPieceLetGoOverItsPlaceShowsThePieceInPlace()
    {
        using var r = new PieceRig();
        var (piece, placed) = Jigsaw(r, "sky", "sky");
        r.tw.Press(piece.gameObject);
        Assert.False(piece.col.enabled);                            // out of the way while carried
        // One pointer position at a time, so the piece travels the six units in small moves and
        // ends over the target, which spans x 2.25 to 3.75.
        foreach (var p in PieceRig.Line(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), 8)) r.tw.PointerAt(r.tw.ScreenPointOf(p));
        r.tw.Release();
        r.tw.Step(0.1f);
        Assert.True(placed.activeSelf);
        Assert.False(piece.gameObject.activeSelf);
    }

    [Fact]
    public void AWrongPieceReturnsToWhereItWasPickedUpAFewFramesAfterRelease()
    {
        using var r = new PieceRig();
        var (piece, placed) = Jigsaw(r, "sea", "sky");
        // The piece woke at (-3, 0), so a return place remembered at start-up would fail below; it
        // has to be taken at the press.
        piece.transform.position = new Vector3(-2f, 1f, 0f);        // moved since it became active
        r.DragThrough(piece.gameObject, PieceRig.Line(new Vector3(-2f, 1f, 0f), new Vector3(3f, 0f, 0f), 8));
        Assert.True(piece.col.enabled);
        Assert.Equal(3f, piece.transform.position.X, 2);            // still where it was let go
        r.tw.Step(JigsawPiece.ReturnDelay + 0.02f);
        Assert.Equal(new Vector3(-2f, 1f, 0f), piece.transform.position);
        Assert.False(placed.activeSelf);
        Assert.True(piece.gameObject.activeSelf);
    }

    // ---- match -------------------------------------------------------------------------------------

    /// <summary>A matchbox trigger 4 wide at the origin; a match whose head (a kinematic child) sits at its tip, 1.2 to the right.</summary>
    static (MatchDrag match, MatchBox box, GameObject flame) Match(PieceRig r)
    {
        var flame = r.Thing("Flame", false);
        var boxGo = r.Trigger("Box", 0f, 0f, 4f, 1f);
        var box = boxGo.AddComponent<MatchBox>();
        box.targetDistance = 2f;
        box.maxTimer = 0.5f;
        box.affectedObj = new List<GameObject> { flame };
        var go = r.Box("Match", -4f, 2f, size: 1f);
        var match = go.AddComponent<MatchDrag>();
        var head = r.Moving("Head", -2.8f, 2f, 0.3f, go.transform);
        box.matchHead = head.GetComponent<Collider2D>();
        r.tw.StepFrames(1);
        return (match, box, flame);
    }

    /// <summary>Drags the match so that its head goes down into the box at <paramref name="fromX"/>, along to <paramref name="toX"/> and up out.</summary>
    static void Stroke(PieceRig r, MatchDrag m, float fromX, float toX, int frames)
    {
        // The arguments are head positions, but the pointer carries the match, whose centre is 1.2
        // to the left: a fromX of -3 sends the match to -4.2.
        fromX -= 1.2f;
        toX -= 1.2f;
        var start = new Vector3(-4f, 2f, 0f);
        r.tw.Press(m.gameObject);
        // Sideways at the starting height first, then down, so the head does not cut through the
        // box on its way to the start.
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(fromX, 2f, 0f)));
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(fromX, 0f, 0f)));
        foreach (var p in PieceRig.Line(new Vector3(fromX, 0f, 0f), new Vector3(toX, 0f, 0f), frames)) r.tw.PointerAt(r.tw.ScreenPointOf(p));
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(toX, 2f, 0f)));
        r.tw.Release();
        Assert.Equal(start, m.transform.position);                    // back where it was pressed
    }

    /// <summary>
    /// Frames stand for time, at 60 a second. The 6 units take 0.2 s in 12 frames and 1 s in 60, of
    /// which about 0.7 s is over the box, beyond its 0.5 s. In the third row the head stops at
    /// -1.2, some 0.95 units past the box's edge at -2, short of the 2 needed.
    /// </summary>
    [Theory]
    [InlineData(-3f, 3f, 12, true)]      // the whole box in a fifth of a second
    [InlineData(-3f, 3f, 60, false)]     // the same way, slower than the box allows
    [InlineData(-3f, -1.2f, 3, false)]   // quick but too short: about a unit along the box
    public void AStrokeLightsTheMatchOnlyWhenLongAndQuickEnough(float fromX, float toX, int frames, bool lit)
    {
        using var r = new PieceRig();
        var (match, box, flame) = Match(r);
        Stroke(r, match, fromX, toX, frames);
        Assert.Equal(lit, flame.activeSelf);
        // A failed stroke goes on to a good one with the same objects, which shows that nothing
        // left from the first blocks it.
        if (lit) return;
        Assert.Equal((0f, 0f), (box.timer, box.curDistance));          // ready for the next try at once
        Stroke(r, match, -3f, 3f, 12);
        Assert.True(flame.activeSelf);
    }

    // ---- clams -------------------------------------------------------------------------------------

    const string Start = "ClamsStart", Restart = "ClamsRestart";

    /// <summary>A game with one clam per pick (its pair number), side by side, each with an opened look.</summary>
    static (MemoGame game, List<Clam> clams, GameObject prize) Clams(PieceRig r, params int[] nums)
    {
        var prize = r.Thing("Pearl", false);
        // Kept inactive until its fields are filled, because the game asks for its start when
        // shown and would do so before startMessage and the clams are set.
        var go = r.Thing("Memo", false);
        var game = go.AddComponent<MemoGame>();
        game.startMessage = Start;
        game.restartMessage = Restart;
        game.objToActivate = prize;
        var clams = new List<Clam>();
        for (int i = 0; i < nums.Length; i++)
        {
            var c = r.Piece<Clam>("Clam" + i, -5f + i * 1.5f, 0f);
            c.num = nums[i];
            c.obj = r.Thing("Open" + i, false);
            clams.Add(c);
        }
        game.clams = clams;
        go.SetActive(true);
        r.tw.StepFrames(1);
        return (game, clams, prize);
    }

    /// <summary>
    /// Traced for { 1, 2, 1, 1, 2, 2, 3, 3 }: 1 then 2 is a wrong pair, so step goes to 0 and one
    /// restart is heard; the three pairs after it raise step to 3, which finishes the game.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 3 }, 0, 1, false)]          // 2 opens a pair, 3 breaks the run
    [InlineData(new[] { 1, 1, 2, 2 }, 2, 0, false)]
    [InlineData(new[] { 1, 1, 2, 2, 3, 3 }, 3, 0, true)]      // three pairs in a row
    [InlineData(new[] { 1, 2, 1, 1, 2, 2, 3, 3 }, 3, 1, true)]
    [InlineData(new[] { 1, 1, 2, 2, 3, 1 }, 0, 1, false)]
    public void PairsCountInARowAndAWrongOneStartsOver(int[] picks, int step, int restarts, bool finished)
    {
        using var r = new PieceRig(Start, Restart);
        var (game, clams, prize) = Clams(r, picks);
        // Checked after each tap, so a clam of a wrong pair also vanishes and shows its opened
        // look; the restart does not bring it back within that tap.
        foreach (var c in clams)
        {
            r.tw.Tap(c.gameObject);
            Assert.False(c.gameObject.activeSelf);
            Assert.True(c.obj.activeSelf);
        }
        Assert.Equal((step, restarts, finished, finished), (game.step, r.HeardCount(Restart), game.gameFinished, prize.activeSelf));
        Assert.Equal(0, game.currentAnswer);
    }

    [Fact]
    public void AClamHeldASecondOrLongerDoesNotOpenAndTheHoldTimeStartsAgain()
    {
        using var r = new PieceRig(Start, Restart);
        var (game, clams, _) = Clams(r, 1, 1);
        var c = clams[0];
        r.tw.Press(c.gameObject);
        r.tw.Step(1.05f);
        r.tw.Release();
        Assert.True(c.gameObject.activeSelf);
        Assert.Equal(0, game.currentAnswer);
        Assert.Equal(0f, c.mouseTimer);
        r.tw.Press(c.gameObject);
        // Half a second is a valid click by itself; added to the 1.05 s held before, it would be
        // too long, so a timer that is not cleared fails here.
        r.tw.Step(0.5f);
        r.tw.Release();
        Assert.False(c.gameObject.activeSelf);
        Assert.Equal(1, game.currentAnswer);
    }

    [Fact]
    public void TheGameAsksForItsStartWhenShownUnlessFinishedAndForgetsItsRunWhenHidden()
    {
        using var r = new PieceRig(Start, Restart);
        // Activating the game in the helper gives the first start message. The picks 1, 1, 2 leave
        // one finished pair and a 2 waiting for its partner, so both fields have something to
        // lose.
        var (game, clams, _) = Clams(r, 1, 1, 2);
        Assert.Equal(1, r.HeardCount(Start));
        r.tw.Tap(clams[0].gameObject);
        r.tw.Tap(clams[1].gameObject);
        r.tw.Tap(clams[2].gameObject);
        Assert.Equal((1, 2), (game.step, game.currentAnswer));
        game.gameObject.SetActive(false);
        Assert.Equal((0, 0), (game.step, game.currentAnswer));
        game.gameObject.SetActive(true);
        Assert.Equal(2, r.HeardCount(Start));
        game.gameFinished = true;
        game.gameObject.SetActive(false);
        game.gameObject.SetActive(true);
        Assert.Equal(2, r.HeardCount(Start));
    }

    [Fact]
    public void TheShuffleOrderIsUniform()
    {
        using var r = new PieceRig();
        var counts = new Dictionary<string, int>();
        // Three items have 3! = 6 orders, so about 200 of each are expected. The standard
        // deviation is about 13, which puts the limits of 140 and 260 more than four deviations
        // away from a fair shuffle.
        for (int i = 0; i < 1200; i++)
        {
            var key = string.Join(",", MemoGame.ShuffledOrder(3));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 6)]   // spare anchors: some stay empty
    [InlineData(4, 2)]   // too few: the clams past them keep their places, and the log says so
    [InlineData(3, 0)]
    public void RandomizeClamPutsEachClamOnAnAnchorOfItsOwnAndNeverReadsPastTheLists(int clamCount, int anchorCount)
    {
        using var r = new PieceRig(Start, Restart);
        var (game, clams, _) = Clams(r, Enumerable.Range(1, clamCount).ToArray());
        game.anchors = Enumerable.Range(0, anchorCount).Select(i => new Vector3(i, 3f, 0f)).ToList();
        var before = clams.Select(c => c.transform.position).ToList();
        var opened = clams[0].obj;
        // The opened look is an object of its own, made without the clam as parent, so the shuffle
        // has to carry it along and keep this 0.2 offset.
        opened.transform.position = clams[0].transform.position + new Vector3(0f, 0.2f, 0f);
        game.RandomizeClam();
        // With 4 clams and 2 anchors the first 2 in the list are placed and the last 2 stay; with
        // 3 and 0 nothing moves.
        int placed = Math.Min(clamCount, anchorCount);
        var at = clams.Take(placed).Select(c => c.transform.position).ToList();
        Assert.Equal(placed, at.Distinct().Count());
        Assert.All(at, p => Assert.Contains(p, game.anchors));
        Assert.Equal(before.Skip(placed), clams.Skip(placed).Select(c => c.transform.position));
        if (placed > 0) Assert.Equal(clams[0].transform.position + new Vector3(0f, 0.2f, 0f), opened.transform.position);
        // A shortage is logged once for the whole call, not once for each clam left over.
        Assert.Equal(anchorCount < clamCount ? 1 : 0, r.logLines.Count(l => l.Contains("anchors") && l.Contains("keep their places")));
        Assert.Equal(anchorCount < clamCount, MemoGame.AnchorProblem(clamCount, anchorCount) != null);
    }

    // ---- windmill and pinwheel ---------------------------------------------------------------------

    const string Cut = "WindmillCut";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindmillGivesWayOnceBothLinesAreCutUnlessRestoredAsDone(bool restoredDone)
    {
        using var r = new PieceRig(Cut);
        var l1 = r.Thing("Line1", true);
        var l2 = r.Thing("Line2", true);
        var result = r.Thing("Result", false);
        var w = r.Thing("Windmill", true).AddComponent<CutWindmill>();
        (w.cuttingLine1, w.cuttingLine2, w.result, w.flowMessage) = (l1, l2, result, Cut);
        w.SetDone(restoredDone);
        // One line hidden leaves the windmill standing. The other is destroyed instead of hidden,
        // so both ways of being cut are covered in one run.
        l1.SetActive(false);
        r.tw.StepFrames(2);
        Assert.True(w.gameObject.activeSelf);
        EngineObject.Destroy(l2);                                    // gone counts as cut
        r.tw.StepFrames(2);
        Assert.Equal(!restoredDone, result.activeSelf);
        Assert.Equal(restoredDone, w.gameObject.activeSelf);
        Assert.Equal(restoredDone ? 0 : 1, r.HeardCount(Cut));
        // Shown again with both lines still gone: the message must not be sent a second time.
        w.gameObject.SetActive(true);
        r.tw.StepFrames(2);
        Assert.Equal(restoredDone ? 0 : 1, r.HeardCount(Cut));
    }

    [Fact]
    public void ThePinwheelTurnsItsSpeedEveryTenthOfASecondAndEachSpinAddsALoop()
    {
        using var r = new PieceRig();
        var p = r.Thing("Pinwheel", true).AddComponent<SpinPinwheel>();
        p.speed = 3f;
        r.tw.StepFrames(1);
        float Z() => LabyrinthAngles.To360(p.transform.eulerAngles.Z);
        Assert.Equal(0f, Z(), 3);
        p.DoSpin();
        r.tw.Step(0.5f);
        float one = Z();
        Assert.InRange(one, 15f - 0.01f, 18f + 0.01f);              // five or six steps of 3
        // The second loop runs beside the first, so a tenth of a second adds 6 degrees: 30 to 36
        // in half a second, with one step of 3 allowed either way.
        p.DoSpin();
        r.tw.Step(0.5f);
        Assert.InRange(Z() - one, 30f - 3.01f, 36f + 3.01f);        // twice as fast
        p.SetSpeed(0f);
        float held = Z();
        r.tw.Step(0.3f);
        Assert.Equal(held, Z(), 3);

        p.SetSpeed(5f);
        p.gameObject.SetActive(false);                              // the loops end with it
        p.gameObject.SetActive(true);                               // not in a panel: it stays still
        held = Z();
        r.tw.Step(0.3f);
        Assert.Equal(held, Z(), 3);
        // Four or five steps of 5 fit in 0.45 s, so 20 to 25 means one loop; an older loop still
        // running would double it. To360 keeps the difference right past a full turn.
        p.inPanel = true;
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);                               // in a panel and spinning: one loop again
        r.tw.Step(0.45f);
        Assert.InRange(LabyrinthAngles.To360(Z() - held), 20f - 0.01f, 25f + 0.01f);
    }
}
