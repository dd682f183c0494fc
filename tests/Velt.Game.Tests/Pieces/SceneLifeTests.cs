/*
 * Runs the decorative motions on the rig's stepped time and compares the resulting transforms with
 * what their speeds and durations predict. Most tests let a first frame pass before they take a
 * starting value, then step a known time and check within a small tolerance. One test measures
 * memory instead of position, and the last calls ColliderRotate.TurnTowards directly with no
 * scene.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

/// <summary>The small motions that keep a room alive: bobbing, spinning, tumbling, facing the camera.</summary>
public class SceneLifeTests
{
    /// <summary>
    /// The flag picks posY[0] or posY[1] as the first goal. Each leg lasts the full duration
    /// whatever its length: from 0.5 the first covers 1.5 units and the later ones 3, all in one
    /// second.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, -1f)]
    public void AFloatingObjectGoesFirstToTheHeightItsFlagPicksThenBackAndForth(bool upFirst, float first)
    {
        using var r = new PieceRig();
        var f = r.Piece<AutoFloating>("Float", 0f, 0.5f);
        f.posY = new[] { 2f, -1f };
        f.upFirst = upFirst;
        f.duration = 1f;
        r.tw.StepFrames(1);
        r.tw.Step(1f);
        Assert.Equal(first, f.transform.localPosition.Y, 2);
        r.tw.Step(1f);
        Assert.Equal(upFirst ? -1f : 2f, f.transform.localPosition.Y, 2);
        r.tw.Step(1f);
        Assert.Equal(first, f.transform.localPosition.Y, 2);
    }

    /// <summary>The drifting, bobbing, swelling and turning a room shows while nobody plays (sprites, and a swelling curtain's collider).</summary>
    [Fact]
    public void ARoomsEndlessMotionAllocatesNothingOnceItIsGoing()
    {
        using var r = new PieceRig();
        // The renderer goes on before the motion component, so it is already there for a component
        // that looks for it on its own object.
        T Piece<T>(string name) where T : Component, new()
        {
            var go = new GameObject(name);
            go.AddComponent<SpriteRenderer>();
            return go.AddComponent<T>();
        }
        var ghost = Piece<Ghost>("Ghost");
        (ghost.startX, ghost.targetX, ghost.startY, ghost.targetY) = (-1f, 1f, 0f, 0.5f);
        (ghost.moveXDuration, ghost.moveYDuration) = (0.5f, 0.5f);
        var f = Piece<AutoFloating>("Float");
        (f.posY, f.duration) = (new[] { 0.5f, -0.5f }, 0.5f);
        var b = Piece<Breathe>("Glow");
        (b.alphaLow, b.alphaHigh, b.swell, b.seconds) = (0.5f, 1f, new Vector3(1.1f, 1.1f, 1f), 0.5f);
        // the bedroom's curtain: a box that can be tapped, stirred by a draught
        var curtain = Piece<Breathe>("Curtain");
        (curtain.swell, curtain.seconds) = (new Vector3(1.012f, 1.004f, 1f), 0.5f);
        curtain.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(6.2f, 4.8f);
        var feather = Piece<FloatingFeather>("Feather");
        feather.sr = feather.GetComponent<SpriteRenderer>();
        Piece<Rotate>("Vane");
        Piece<RandomRotate>("Leaf");
        r.tw.Step(3f);   // every loop has come round at least once
        float x0 = ghost.transform.localPosition.X;
        // The counter covers this thread only, and just the stepping sits between the two
        // readings; the assertions, which may allocate, come after.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.tw.Step(1.2f);   // the ghost turns round twice meanwhile
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // A room standing still would allocate nothing either, so these checks prove that it
        // moved. The 1.2 seconds are two legs of 0.5 plus 0.2, which keeps the ghost from ending
        // where it began.
        Assert.NotEqual(x0, ghost.transform.localPosition.X, 3);
        Assert.NotEqual(Vector3.One, curtain.transform.localScale);
    }

    [Fact]
    public void AFeatherFadesInAndBobsHalfAUnitAboveWhereItStarted()
    {
        using var r = new PieceRig();
        var go = r.Box("Feather", 1f, 2f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.color = new Color(1f, 1f, 1f, 0f);
        go.AddComponent<FloatingFeather>().sr = sr;
        // The steps add up to 1.02, 4.02 and 8.02 seconds: fully visible at the first, at the top
        // (2 + 0.5) at the second, back at the starting height at the third.
        r.tw.Step(1.02f);
        Assert.Equal(1f, sr.color.a, 2);
        r.tw.Step(3f);
        Assert.Equal(2.5f, go.transform.localPosition.Y, 2);
        r.tw.Step(4f);
        Assert.Equal(2f, go.transform.localPosition.Y, 2);
    }

    [Fact]
    public void ASpinningDecorationTurnsItsUprightAngleOnlyAtAHundredDegreesASecond()
    {
        using var r = new PieceRig();
        var s = r.Piece<Rotate>("Vane", 0f, 0f);
        s.transform.eulerAngles = new Vector3(0f, 0f, 30f);
        r.tw.StepFrames(1);
        float y0 = s.angle.Y;
        r.tw.Step(0.5f);
        // Half a second at 100 degrees a second is 50, compared to the nearest whole degree.
        Assert.Equal(50f, s.angle.Y - y0, 0);
        Assert.Equal(30f, s.angle.Z, 3);
        // The angle field must describe the real rotation. Comparing quaternions avoids false
        // failures, since different Euler angles can stand for the same turn.
        var back = Quat.Euler(s.angle.X, s.angle.Y, s.angle.Z);
        Assert.True(Quat.Angle(back, s.transform.rotation) < 0.1f);
    }

    /// <summary>
    /// The length of TopSpeed bounds the combined turn about the three axes in one frame. The total
    /// adds up the size of each step, so it shows the leaf moves even if it tumbles back and forth;
    /// a still leaf would pass the upper limit alone.
    /// </summary>
    [Fact]
    public void ATumblingDecorationNeverTurnsFasterThanItsTopSpeedAboutAnyAxis()
    {
        using var r = new PieceRig();
        var t = r.Piece<RandomRotate>("Leaf", 0f, 0f);
        float dt = 1f / 60f, top = dt * RandomRotate.TopSpeed.Length();
        float total = 0f;
        for (int i = 0; i < 30; i++)
        {
            var before = t.transform.rotation;
            r.tw.StepFrames(1);
            float step = Quat.Angle(before, t.transform.rotation);
            Assert.InRange(step, 0f, top + 0.01f);
            total += step;
        }
        Assert.True(total > 0.5f, $"it tumbled only {total} degrees");
    }

    [Fact]
    public void ACameraFacingColliderTurnsAtItsSpeedUntilItLooksAwayFromTheCamera()
    {
        using var r = new PieceRig();
        var c = r.Piece<ColliderRotate>("Sign", 0f, 0f);
        c.speed = MathF.PI / 2f;                                    // a quarter turn a second
        c.transform.rotation = Quat.LookRotation(Vector3.UnitX);    // side-on to the camera at z = -10
        r.tw.StepFrames(1);
        Assert.Equal(Camera.main.transform, c.target);
        r.tw.Step(0.5f);
        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
        // Half a second covers 45 of the 90 degrees, so about PI / 4 remains.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(c.transform.forward, Vector3.UnitZ), -1f, 1f));
        Assert.InRange(off, MathF.PI / 4f - 0.05f, MathF.PI / 4f + 0.05f);
        // In 1.1 seconds the speed would allow 99 degrees, so this also shows that the turn stops
        // at 90 instead of running past.
        r.tw.Step(0.6f);
        Assert.True(Vector3.Dot(c.transform.forward, Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// The full turns are PI / 2, PI / 2 and PI, so the expected moves are 0.3, about 1.571 and
    /// 0.5. Opposite vectors have a zero cross product and so no turning axis of their own; the
    /// method must still pick one, and the test does not care which.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.3f)]     // a part turn
    [InlineData(0f, 1f, 0f, 3f)]       // more than needed: lands on the target
    [InlineData(0f, 0f, -1f, 0.5f)]    // straight back: still turns by the step
    public void TurningTowardsMovesByAtMostTheStep(float tx, float ty, float tz, float step)
    {
        var from = Vector3.UnitZ;
        var to = Vector3.Normalize(new Vector3(tx, ty, tz));
        var got = ColliderRotate.TurnTowards(from, to, step);
        float full = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        float moved = MathF.Acos(Math.Clamp(Vector3.Dot(from, got), -1f, 1f));
        Assert.Equal(MathF.Min(step, full), moved, 3);
        Assert.Equal(1f, got.Length(), 3);
    }
}
