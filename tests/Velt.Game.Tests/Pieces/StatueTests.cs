/*
 * Checks a statue that short clicks push step by step towards a target x, where its last step
 * opens a door and sends a message. Statue builds the closed door and the configured statue in a
 * rig, and the tests then tap or hold the pointer on it and read its step count, position,
 * colliders and the number of messages heard. Game time moves when a test steps it, so a slide can
 * be checked both under way and after it has ended.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class StatueTests
{
    const string Moved = "StatueMoved";

    /// <summary>
    /// Runs one frame after the fields are set, so the statue has taken them in before a test reads
    /// stepDistance or clicks. The door's collider starts disabled, which is what makes its later
    /// enabling a sign of the last step.
    /// </summary>
    static MuseumStatue Statue(PieceRig r, float x, float targetX, int maxStep, out Collider2D door)
    {
        var doorGo = r.Box("Door", 6f, 3f);
        door = doorGo.GetComponent<Collider2D>();
        door.enabled = false;
        var s = r.Piece<MuseumStatue>("Statue", x, 0f);
        s.GetComponent<BoxCollider2D>().size = new Vector2(3f, 3f);
        s.targetX = targetX;
        s.maxStep = maxStep;
        s.doorCollider = door;
        s.finishMessage = Moved;
        r.tw.StepFrames(1);
        return s;
    }

    /// <summary>
    /// First row: from 2 to -3 is 5 units, so 10 steps of 0.5; after nine clicks the statue stands
    /// at 2 - 4.5 = -2.5, and the tenth brings it to -3.
    /// </summary>
    [Theory]
    [InlineData(2f, -3f, 10)]     // pushed to the left
    [InlineData(-2f, 3f, 10)]     // and to the right: it still ends on its mark
    [InlineData(0f, -2f, 4)]
    public void TheLastShortClickPutsTheStatueOnItsMarkAndOpensTheDoor(float x, float targetX, int maxStep)
    {
        using var r = new PieceRig(Moved);
        var s = Statue(r, x, targetX, maxStep, out var door);
        Assert.Equal(MathF.Abs(x - targetX) / maxStep, s.stepDistance, 4);
        for (int i = 1; i < maxStep; i++) r.tw.Tap(s.gameObject);
        r.tw.Step(0.3f);
        Assert.Equal(maxStep - 1, s.step);
        Assert.Equal(x + (targetX - x) * (maxStep - 1) / maxStep, s.transform.position.X, 3);
        Assert.False(door.enabled);
        Assert.Equal(0, r.HeardCount(Moved));

        r.tw.Tap(s.gameObject);
        Assert.True(door.enabled);                                   // at that click, not when the slide ends
        Assert.False(s.GetComponent<Collider2D>().enabled);
        Assert.Equal(1, r.HeardCount(Moved));
        r.tw.Step(0.3f);
        Assert.Equal(targetX, s.transform.position.X, 3);
        r.tw.Tap(s.gameObject);                                      // its collider is off now
        Assert.Equal(1, r.HeardCount(Moved));
    }

    [Fact]
    public void QuickClicksDuringASlideStillAddUpToWholeSteps()
    {
        // Five units in five steps make one unit a click, so three clicks must end at -3 even
        // though no time passes between them.
        using var r = new PieceRig(Moved);
        var s = Statue(r, 0f, -5f, 5, out _);
        for (int i = 0; i < 3; i++) r.tw.Tap(s.gameObject);          // each tap lands before the last slide ended
        r.tw.Step(0.3f);
        Assert.Equal(-3f, s.transform.position.X, 3);
    }

    [Theory]
    [InlineData(1, true)]       // a tap: no frame held after the press
    [InlineData(6, true)]       // held 5 frames after the press: 0.083 s
    [InlineData(8, false)]      // 7 frames: 0.117 s
    [InlineData(30, false)]
    public void OnlyAShortPressPushes(int heldFrames, bool pushes)
    {
        using var r = new PieceRig(Moved);
        var s = Statue(r, 0f, -5f, 10, out _);
        r.tw.Press(s.gameObject);
        r.tw.StepFrames(heldFrames - 1);
        r.tw.Release();
        Assert.Equal(pushes ? 1 : 0, s.step);
        Assert.Equal(0f, s.mouseTimer);                              // cleared either way
        r.tw.Tap(s.gameObject);                                      // so the next short click counts
        Assert.Equal(pushes ? 2 : 1, s.step);
    }

    /// <summary>
    /// With maxStep 0 the distance cannot be divided into steps: stepDistance must be 0, not
    /// infinity, and the statue stays at x 1 while the door still opens.
    /// </summary>
    [Fact]
    public void AStatueWithNoStepsOpensAtTheFirstClick()
    {
        using var r = new PieceRig(Moved);
        var s = Statue(r, 1f, -1f, 0, out var door);
        Assert.Equal(0f, s.stepDistance);
        r.tw.Tap(s.gameObject);
        r.tw.Step(0.3f);
        Assert.True(door.enabled);
        Assert.Equal(1f, s.transform.position.X, 3);
        Assert.Equal(1, r.HeardCount(Moved));
    }
}
