/*
 * Drives DragBlockObject, a block that slides along one axis and snaps to a rest position on
 * release, and RandomDice, which shows its next face on a press. BlockRig builds the scene, and
 * its Block method adds a block under the panel and runs one frame before a test touches it. A
 * drag test then presses, moves the pointer, lets physics run for some frames, releases, and steps
 * past the snap before it reads positions. The panel stands at world x 1, so a pointer target at
 * world x is local x minus 1, while rest positions are local. The static Velocity and Nearest are
 * checked on bare numbers without a scene.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

/// <summary>A box panel at the origin with walls left and right, a cursor that follows touch, and an input manager.</summary>
internal sealed class BlockRig : SceneRig
{
    public const string Opened = "BoxOpened";
    public readonly GameObject panel;
    public readonly VeltInputManager input;

    public BlockRig() : base("Blocks", new[] { Opened })
    {
        tw.PointerUsesTouch = true;
        input = InputManager();
        new GameObject("Cursor").AddComponent<VeltCursor>();
        panel = new GameObject("Panel");
        // The offset of 1 keeps world and local x apart, so code that mixes the two lands on the
        // wrong rest position.
        panel.transform.position = new Vector3(1f, 0f, 0f);
        Box("WallL", -4f, 0f, panel.transform, size: 2f);
        Box("WallR", 6f, 0f, panel.transform, size: 2f);
    }

    /// <summary>A resting block at local (x, y) under the panel.</summary>
    public DragBlockObject Block(string name, float x, float y, bool vertical, params float[] snaps)
    {
        // At 0.9 wide, blocks resting one unit apart leave a gap of 0.1 and do not touch.
        var go = Box(name, 0f, 0f, panel.transform, size: 0.9f);
        // The position is set again after parenting because x and y are local to the panel: local
        // 2 is world 3.
        go.transform.localPosition = new Vector3(x, y, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.bodyType = RigidbodyType2D.Kinematic;
        // Only the sliding axis stays free, so a collision can neither turn the block nor push it
        // off its line.
        body.constraints = RigidbodyConstraints2D.FreezeRotation | (vertical ? RigidbodyConstraints2D.FreezePositionX : RigidbodyConstraints2D.FreezePositionY);
        var b = go.AddComponent<DragBlockObject>();
        b.panel = panel;
        b.isVertical = vertical;
        b.speed = 4f;
        b.snapPoint = snaps.ToList();
        // The frame runs after the fields are assigned, so the component's first frame already
        // sees them.
        tw.StepFrames(1);
        return b;
    }

    /// <summary>Presses the block, moves the touch to <paramref name="toWorld"/>, holds for some frames and releases.</summary>
    public void DragTo(DragBlockObject b, Vector3 toWorld, int holdFrames)
    {
        // The touch jumps to the target in one move, and the block follows at up to 4 units a
        // second. How far it gets therefore depends on holdFrames as much as on toWorld.
        tw.Press(b.gameObject);
        tw.PointerAt(tw.ScreenPointOf(toWorld));
        tw.StepFrames(holdFrames);
        tw.Release();
    }
}

public class SlidingBlockTests
{
    /// <summary>
    /// The speed of 4 is split by direction and only the axis part is kept: (3, 4) has length 5, so
    /// a horizontal block gets 3 / 5 * 4 = 2.4. The last row is a way too short to have a
    /// direction, which gives 0 and not full speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, false, 0f, 0f)]        // cursor straight above a horizontal block: it stays
    [InlineData(0f, 3f, true, 0f, 4f)]         // straight along a vertical block's axis: full speed
    [InlineData(-2f, 0f, false, -4f, 0f)]
    [InlineData(3f, 4f, false, 2.4f, 0f)]      // at a slant: the axis share of the way
    [InlineData(3f, -4f, true, 0f, -3.2f)]
    [InlineData(0f, 0f, true, 0f, 0f)]         // cursor on the block: no way, no NaN
    [InlineData(0.000005f, 0f, false, 0f, 0f)]
    public void ADragStepHeadsForTheCursorAlongTheBlocksAxisOnly(float dx, float dy, bool vertical, float vx, float vy)
    {
        var v = DragBlockObject.Velocity(new Vector3(dx, dy, 0f), vertical, 4f);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    /// <summary>
    /// The first value returned is the smallest distance itself, not the coordinate of the rest
    /// position. The kept index 7 lies outside all of these lists, so a 7 in the result can only be
    /// the index passed in.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 0.5f, 3f }, 7, 0.5f, 1)]
    [InlineData(new[] { 1f, 1f }, 7, 1f, 1)]             // midway: the later rest position
    [InlineData(new[] { 0f, 2f, 0f }, 7, 0f, 2)]
    [InlineData(new float[0], 7, 0f, 7)]                  // none: the index is kept
    public void TheNearestRestPositionIsTheLastHoldingTheSmallestDistance(float[] distances, int kept, float point, int index) =>
        Assert.Equal((point, index), DragBlockObject.Nearest(distances, kept));

    [Fact]
    public void DraggedTheBlockMovesUnderPhysicsAndReleasedItStopsAndSnapsInATenthOfASecond()
    {
        using var r = new BlockRig();
        var b = r.Block("H", 0f, 0f, false, -2f, 0f, 2f, 4f);
        r.tw.Press(b.gameObject);
        // The touch is 3 above the block's line as well as to its right, so any leak of the
        // off-axis part would show in the y checks below.
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(6f, 3f, 0f)));
        r.tw.StepFrames(20);
        Assert.Equal(RigidbodyType2D.Dynamic, b.rb.bodyType);
        Assert.True(b.rb.velocity.X > 0f);
        Assert.Equal(0f, b.rb.velocity.Y, 4);
        Assert.Equal(0f, b.transform.position.Y, 3);      // a horizontal block keeps its line
        Assert.True(b.transform.localPosition.X > 0.5f);
        // One distance is measured for each rest position.
        Assert.Equal(4, b.distance.Count);
        r.tw.Release();
        Assert.Equal(RigidbodyType2D.Kinematic, b.rb.bodyType);
        Assert.Equal(Vector2.Zero, b.rb.velocity);
        float expected = b.snapPoint[b.nearestIndex];
        // The rest position is local and the block's position is world, hence the added 1.
        // nearestPoint is the distance that was left to go, compared to one decimal only.
        Assert.Equal(MathF.Abs(b.transform.position.X - (1f + expected)), b.nearestPoint, 1);
        // The snap takes a tenth of a second, and 0.12 s steps just past its end.
        r.tw.Step(0.12f);
        Assert.Equal(expected, b.transform.localPosition.X, 3);
    }

    [Fact]
    public void ADraggedBlockIsStoppedByARestingOneAndDoesNotPushIt()
    {
        using var r = new BlockRig();
        var a = r.Block("A", 0f, 0f, false, 0f, 1f, 2f, 3f);
        var still = r.Block("B", 2f, 0f, false, 2f, 3f);
        // World 6 is local 5, well beyond B. The two 0.9 wide blocks touch with A at about 1.1,
        // which is 0.1 from rest position 1 and 0.9 from 2. Both lists go on to 3, so a block that
        // was pushed or slipped through would settle further right.
        r.DragTo(a, new Vector3(6f, 0f, 0f), holdFrames: 90);
        r.tw.Step(0.2f);
        Assert.Equal(2f, still.transform.localPosition.X, 3);
        Assert.Equal(1f, a.transform.localPosition.X, 3);   // came up against B (0.9 wide) and rests on 1
    }

    [Fact]
    public void AVerticalBlockMeasuresItsLocalYAndSnapsAlongY()
    {
        using var r = new BlockRig();
        var b = r.Block("V", 0f, 0f, true, -1f, 1f, 3f);
        // The touch starts 4 to the side and 2.2 up, a way of about 4.57, so the block first
        // climbs at about 2.2 / 4.57 * 4 = 1.9. Any y between 0 and 2 is nearest to rest position
        // 1.
        r.DragTo(b, new Vector3(5f, 2.2f, 0f), holdFrames: 30);
        r.tw.Step(0.12f);
        Assert.Equal(1f, b.transform.localPosition.Y, 3);
        Assert.Equal(0f, b.transform.localPosition.X, 3);
    }

    [Fact]
    public void ATapOnABlockNeverDraggedSnapsItToTheFirstRestPosition()
    {
        using var r = new BlockRig();
        // From 0.3 the first rest position is 1.3 away and the second 1.7.
        var b = r.Block("H", 0.3f, 0f, false, -1f, 2f);
        r.tw.Tap(b.gameObject);
        r.tw.Step(0.12f);
        Assert.Equal(-1f, b.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(0, 0)] // no rest positions
    [InlineData(2, 5)] // an index past a shrunk list
    public void AReleaseWithNoRestPositionLeftNeitherThrowsNorMoves(int snaps, int staleIndex)
    {
        using var r = new BlockRig();
        var b = r.Block("H", 0.5f, 0f, false, Enumerable.Range(0, snaps).Select(i => i * 2f).ToArray());
        b.isFinalPiece = true;
        b.target = 2f;
        // Set after Block has run its frame, so start-up cannot overwrite the stale index.
        b.nearestIndex = staleIndex;
        // The tap releases without holding the drag for further frames, and the drag after it
        // covers a release that follows movement.
        r.tw.Tap(b.gameObject);
        r.DragTo(b, new Vector3(4f, 0f, 0f), holdFrames: 10);
        r.tw.Step(0.5f);
        Assert.Equal(RigidbodyType2D.Kinematic, b.rb.bodyType);
        Assert.Equal(snaps, b.distance.Count);
        // With an empty list the outcome matches Nearest: distance 0 and the index left as it was.
        if (snaps == 0) Assert.Equal((0f, staleIndex), (b.nearestPoint, b.nearestIndex));
        else Assert.Contains(b.transform.localPosition.X, b.snapPoint);
        Assert.Equal(0, r.HeardCount(BlockRig.Opened));
    }

    /// <summary>
    /// Makes the piece the final one with its target at local 2. One box object starts active and
    /// the other inactive, so opening must change both.
    /// </summary>
    static (GameObject closed, GameObject opened) Box(BlockRig r, DragBlockObject piece)
    {
        var closed = r.Thing("Closed", true);
        var opened = r.Thing("Opened", false);
        piece.isFinalPiece = true;
        piece.target = 2f;
        piece.closedBox = new List<GameObject> { closed };
        piece.openedBox = new List<GameObject> { opened };
        piece.completeMessage = BlockRig.Opened;
        return (closed, opened);
    }

    [Fact]
    public void TheFinalPieceOpensTheBoxOnlyOnItsTargetAndAFifthOfASecondAfterRelease()
    {
        using var r = new BlockRig();
        var piece = r.Block("Key", 0f, 0f, false, 0f, 1f, 2f);
        var (closed, opened) = Box(r, piece);
        // World 2.1 is local 1.1, so even a block that gets there is nearer to 1 than to the
        // target 2.
        r.DragTo(piece, new Vector3(2.1f, 0f, 0f), holdFrames: 12);  // rests on 1
        r.tw.Step(0.5f);
        Assert.Equal(1f, piece.transform.localPosition.X, 3);
        Assert.True(closed.activeSelf);
        Assert.Equal(0, r.HeardCount(BlockRig.Opened));

        r.DragTo(piece, new Vector3(5f, 0f, 0f), holdFrames: 40);    // on to 2
        // The two steps bracket the delay: at 0.1 s the box is still shut, at 0.25 s it has
        // opened.
        r.tw.Step(0.1f);
        Assert.True(closed.activeSelf);
        r.tw.Step(0.15f);
        Assert.Equal(2f, piece.transform.localPosition.X, 3);
        Assert.False(closed.activeSelf);
        Assert.True(opened.activeSelf);
        Assert.Equal(1, r.HeardCount(BlockRig.Opened));
    }

    [Fact]
    public void TheAcceptButtonDragsOnlyTheBlockItPressed()
    {
        using var r = new BlockRig();
        var b = r.Block("H", 0f, 0f, false, 0f, 2f);
        var other = r.Block("Other", 0f, 2f, false, 0f);
        r.tw.PointerUsesTouch = false;
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(5f, 0f, 0f)));  // the mouse hovers to the right
        // The press names the other block, so the hold that follows for this one must not start a
        // drag.
        r.input.onAcceptButtonPress.Raise(other.transform);
        r.input.onAcceptButtonHold.Raise(b.transform);
        Assert.False(b.beingDragged);
        Assert.Equal(RigidbodyType2D.Kinematic, b.rb.bodyType);

        r.input.onAcceptButtonPress.Raise(b.transform);
        // The hold event is raised again before each frame, as a button kept down would do.
        for (int i = 0; i < 30; i++) { r.input.onAcceptButtonHold.Raise(b.transform); r.tw.StepFrames(1); }
        Assert.Equal(RigidbodyType2D.Dynamic, b.rb.bodyType);
        // The mouse is straight along the axis, so nearly the whole speed of 4 goes into x.
        Assert.True(b.rb.velocity.X > 3.9f);
        r.input.onAcceptButtonRelease.Raise(b.transform);
        Assert.False(b.beingDragged);
        r.tw.Step(0.12f);
        Assert.Equal(2f, b.transform.localPosition.X, 3);

        b.gameObject.SetActive(false);                                // inactive: no longer listening
        r.input.onAcceptButtonPress.Raise(b.transform);
        Assert.False(b.beingDragged);
    }

    [Fact]
    public void EachPressShowsTheNextDiceFaceAndTheLastWrapsToTheFirst()
    {
        using var r = new BlockRig();
        var faces = Enumerable.Range(1, 3).Select(n => Sprite.Create($"die{n}", 10, 10)).ToList();
        var go = r.Box("Die", 0f, 3f);
        go.AddComponent<SpriteRenderer>().sprite = faces[0];
        var die = go.AddComponent<RandomDice>();
        die.diceFaces = faces;
        r.tw.StepFrames(1);
        var shown = new List<string>();
        // The die starts on die1, so the first tap shows die2 and the third wraps round. Four taps
        // also prove that it goes on after the wrap.
        for (int n = 0; n < 4; n++) { r.tw.Tap(go); shown.Add(die.sr.sprite.name); }
        Assert.Equal(new[] { "die2", "die3", "die1", "die2" }, shown);
        die.diceFaces = new List<Sprite>();
        r.tw.Tap(go);                                                 // no faces: stays as it is
        Assert.Equal("die2", die.sr.sprite.name);
    }
}
