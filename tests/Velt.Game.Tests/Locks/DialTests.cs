/*
 * Tests dials that are dragged round, snap to a multiple of ten on release and are then compared
 * with their accepted angles. Puzzle builds a DialManager with two dials and a hidden reward, and
 * Turn simulates the drag. A dial's isCorrect changes on release, not while it merely stands at a
 * right angle, and the manager ends the puzzle once all its dials are correct. Snapping takes a
 * moment, so tests step 0.2 s after each release.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class DialTests
{
    /// <summary>
    /// The angle is rounded in tens: 15 is 1.5 tens and goes to 2, while 25 is 2.5 tens and also
    /// goes to 2. The top end isn't wrapped, so 355 gives 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 0f)]          // halves go to the even ten
    [InlineData(15f, 20f)]
    [InlineData(25f, 20f)]
    [InlineData(345f, 340f)]
    [InlineData(355f, 360f)]
    [InlineData(357f, 360f)]
    [InlineData(0f, 0f)]
    public void ReleasedAngleSnapsToTheNearestTen(float released, float snapped) =>
        Assert.Equal(snapped, DialRotate.SnapAngle(released));

    const string Done = "DialsDone";

    static DialManager Puzzle(LockRig r, out DialRotate a, out DialRotate b, out GameObject reward)
    {
        var board = new GameObject("Board");
        var m = board.AddComponent<DialManager>();
        a = r.Box("A", -3f, 0f, board.transform, size: 4f).AddComponent<DialRotate>();
        b = r.Box("B", 3f, 0f, board.transform, size: 4f).AddComponent<DialRotate>();
        reward = r.Thing("Reward", false);
        m.dials = new List<DialRotate> { a, b };
        m.FinishedObject = new List<GameObject> { reward };
        m.flowchartMessage = Done;
        r.tw.StepFrames(1);
        return m;
    }

    /// <summary>Drags around a dial from angle 0 to <paramref name="degrees"/> at 1.5 units from its centre.</summary>
    static void Turn(LockRig r, DialRotate d, float degrees)
    {
        // The drag always starts to the right of the centre, whatever way the dial points, so the
        // degrees are added to its present angle. The radius of 1.5 stays inside the collider,
        // which reaches 2 units from the centre.
        var c = d.transform.position;
        float rad = degrees * MathF.PI / 180f;
        r.tw.DragScreen(r.tw.ScreenPointOf(c + new Vector3(1.5f, 0, 0)),
                        r.tw.ScreenPointOf(c + new Vector3(1.5f * MathF.Cos(rad), 1.5f * MathF.Sin(rad), 0)), frames: 6);
    }

    [Fact]
    public void DraggingTurnsTheDialAndReleaseSnapsIt()
    {
        using var r = new LockRig(Done);
        Puzzle(r, out var a, out _, out _);
        a.correctAngle = new List<float> { 30f };
        Turn(r, a, 33f);
        Assert.InRange(a.transform.eulerAngles.Z, 32f, 34f);   // the release frame: snapping has begun
        r.tw.Step(0.2f);
        Assert.Equal(30f, a.transform.eulerAngles.Z, 0.01f);
        Assert.True(a.isCorrect);
        Turn(r, a, -47f);                                        // from 30: 343, snapped to 340
        r.tw.Step(0.2f);
        Assert.Equal(340f, a.transform.eulerAngles.Z, 0.01f);
        Assert.False(a.isCorrect);
    }

    [Theory]
    [InlineData(360f, true)]
    [InlineData(0f, false)]
    public void ADialJustUnder360SnapsTo360AndMatchesOnlyA360Entry(float listed, bool correct)
    {
        using var r = new LockRig(Done);
        Puzzle(r, out var a, out _, out _);
        a.correctAngle = new List<float> { listed };
        // A tap with no drag is enough to trigger the snap, here from 357 to 360. The listed
        // angles are compared with that unwrapped value, so 0 doesn't count as the same direction.
        a.transform.rotation = Quat.Euler(0, 0, 357f);
        r.tw.Tap(a.gameObject);
        r.tw.Step(0.2f);
        Assert.Equal(correct, a.isCorrect);
    }

    [Fact]
    public void WhenEveryDialIsRightThePuzzleEndsOnceAfterTwoSeconds()
    {
        using var r = new LockRig(Done);
        var m = Puzzle(r, out var a, out var b, out var reward);
        var (closer, _) = r.Closer();
        a.correctAngle = new List<float> { 90f, 270f };          // a dial may accept several angles
        // B already stands at 0, but it counts as correct only after its own release, so turning A
        // alone must not end the puzzle.
        b.correctAngle = new List<float> { 0f };
        Turn(r, a, 268f);
        r.tw.Step(0.2f);
        Assert.True(a.isCorrect);
        Assert.True(m.gameObject.activeSelf);                    // B was never released: not yet right
        r.tw.Tap(b.gameObject);
        r.tw.Step(0.2f);
        r.tw.Tap(a.gameObject);                                  // released again while ending
        // This makes about 1.7 s since B's release, still short of the two seconds; the later 0.5
        // s goes past them.
        r.tw.Step(1.5f);
        Assert.False(closer.enabled);                            // the close-up is held open meanwhile
        Assert.False(reward.activeSelf);
        Assert.Equal(0, r.HeardCount(Done));
        r.tw.Step(0.5f);
        Assert.True(reward.activeSelf);                          // flipped once, not back again
        Assert.Equal(1, r.HeardCount(Done));
        Assert.False(m.gameObject.activeSelf);
        Assert.True(closer.enabled);
    }
}
