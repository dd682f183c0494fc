/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and then drives them.
 * Each test opens its own TestWorld, builds sequences over Box values, steps whole frames at 60 a
 * second and compares values, flags or a log that the callbacks fill. A sequence has to be built
 * before the world is stepped, because Append refuses a tween that has already started.
 */
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Tweens;

using Tweens = Velt.Engine.Tweens.Tweens;

public class SequenceTests
{
    /// <summary>Steps one frame at a time, writing "frame event" lines for everything logged in that frame.</summary>
    static List<string> Play(TestWorld tw, List<string> log, int frames)
    {
        var lines = new List<string>();
        for (int f = 1; f <= frames; f++)
        {
            // The log length before the step marks which entries belong to this frame, so a frame
            // without events adds no line. Frame numbers restart at 1 on each call.
            int before = log.Count;
            tw.StepFrames(1);
            for (int i = before; i < log.Count; i++) lines.Add($"{f} {log[i]}");
        }
        return lines;
    }

    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksPlayInTimelineOrder()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var x = new Box();
        var y = new Box();
        Tween Logged(Box b, string name, float end, float d) => b.Lin(end, d)
            .OnStart(() => log.Add(name + ".start")).OnComplete(() => log.Add(name + ".complete"));

        // PrependInterval shifts what is already placed, the inserted c0 included: 0.35 + 0.11 =
        // 0.46 s is frame 27.6, so it fires on frame 28. No shifted time falls exactly on a frame,
        // so float rounding cannot move an event to a neighbouring one.
        var s = Tweens.Sequence()
            .Append(Logged(x, "A", 1f, 0.5f))        // 0    .. 0.5
            .Join(Logged(y, "B", 1f, 0.3f))          // 0    .. 0.3
            .AppendCallback(() => log.Add("c1"))    // 0.5
            .AppendInterval(0.2f)                   // 0.5  .. 0.7
            .Append(Logged(x, "C", 2f, 0.4f))        // 0.7  .. 1.1
            .InsertCallback(0.35f, () => log.Add("c0"))
            .PrependInterval(0.11f)                 // all of it 0.11 later
            .OnComplete(() => log.Add("seq.complete"));
        Assert.Equal(1.21f, s.Duration, 4);
        Assert.Equal(1, Tweens.Count); // the nested tweens belong to the sequence

        var lines = Play(tw, log, 45);
        Assert.Equal((1f, 1f), (x.x, y.x)); // between A's end and C's start
        // Play counts from 1 again, so 45 is added to get frames since the start: C.start comes
        // back as 4 and becomes 49.
        lines.AddRange(Play(tw, log, 40).Select(l => { var p = l.Split(' ', 2); return $"{int.Parse(p[0]) + 45} {p[1]}"; }));
        // an event at time T fires on the first frame whose time is at least T (60 frames a second)
        Assert.Equal(new[]
        {
            "7 A.start", "7 B.start",
            "25 B.complete",
            "28 c0",
            "37 A.complete", "37 c1",
            "49 C.start",
            "73 C.complete", "73 seq.complete",
        }, lines);
        Assert.Equal(2f, x.x);
        Assert.False(s.IsActive);
    }

    [Theory]
    // loop type, seconds, x and y then: x goes 0 -> 5 (0.5 s) then 5 -> 10 (0.5 s), y 0 -> 1 with the second half; twice
    [InlineData(LoopType.Restart, 0.25, 2.5f, 0f)]
    [InlineData(LoopType.Restart, 0.75, 7.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.25, 2.5f, 0f)]
    [InlineData(LoopType.Restart, 1.75, 7.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2.5, 10f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.75, 2.5f, 0f)]
    [InlineData(LoopType.Yoyo, 2.5, 0f, 0f)]
    public void LoopingSequenceReplaysAndRewindsItsTweens(LoopType type, double seconds, float x, float y)
    {
        using var tw = new TestWorld();
        var bx = new Box();
        var by = new Box();
        int starts = 0, ends = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(bx.Lin(5f, 0.5f))
            .Append(bx.Lin(10f, 0.5f)) // starts from where the first one ended
            .Join(by.Lin(1f, 0.5f))
            .AppendCallback(() => ends++)
            .SetLoops(2, type);
        // One pass lasts 1 s. A yoyo at 1.25 s is 0.25 s back from the end, so x is halfway from
        // 10 to 5 (7.5) and y halfway from 1 to 0 (0.5).
        tw.StepFrames((int)Math.Round(seconds * 60));
        Assert.Equal((x, y), (MathF.Round(bx.x, 3), MathF.Round(by.x, 3)));
        // callbacks fire going forward: each restart passes both again, a yoyo passes each once
        if (type == LoopType.Restart) Assert.Equal((Math.Min(2, (int)seconds + 1), (int)seconds), (starts, ends));
        else Assert.Equal((1, seconds >= 1 ? 1 : 0), (starts, ends));
        Assert.Equal(seconds < 2, s.IsActive);
    }

    [Fact]
    public void NestedTweensBelongToTheSequence()
    {
        using var tw = new TestWorld();
        var b = new Box();
        var inner = b.Lin(1f, 1f);
        var s = Tweens.Sequence().Append(inner);
        Assert.True(inner.IsNested);
        inner.Kill();     // ignored: the sequence drives it
        inner.Pause();
        tw.StepFrames(30);
        Assert.Equal(0.5f, b.x, 3);
        Assert.True(inner.IsActive);
        s.Pause();
        Assert.False(inner.IsPlaying);
        tw.StepFrames(10);
        Assert.Equal(0.5f, b.x, 3);
        // Killing the sequence ends the nested tween too and leaves b.x where it stood.
        s.Kill();
        Assert.False(inner.IsActive);
        Assert.Equal(0.5f, b.x, 3);
        // a started or nested tween cannot be added again
        var started = new Box().Lin(1f, 1f);
        // One step makes this tween count as started; Append then leaves it out, so the sequence
        // keeps zero length.
        tw.StepFrames(1);
        var s2 = Tweens.Sequence().Append(started);
        Assert.False(started.IsNested);
        Assert.Equal(0f, s2.Duration);
    }

    [Fact]
    public void CompleteFiresEverythingLeftAndJumpsToTheEnd()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var b = new Box();
        var s = Tweens.Sequence()
            .Append(b.Lin(5f, 0.5f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("cb"))
            .Append(b.Lin(10f, 0.5f).OnComplete(() => log.Add("second")))
            .OnComplete(() => log.Add("seq"));
        tw.StepFrames(10);
        // Ten frames are 1/6 s, so the first tween is under way and the second has not started.
        // Complete must still run both in timeline order, ending at 10 and not at 5.
        s.Complete();
        Assert.Equal(new[] { "first", "cb", "second", "seq" }, log);
        Assert.Equal(10f, b.x);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SequenceInASequenceUnscaledWhilePausedAndDiesWithItsTarget()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var b = new Box();
        var inner = Tweens.Sequence()
            .AppendCallback(() => log.Add("in.0"))
            .Append(b.Lin(1f, 0.2f))
            .AppendCallback(() => log.Add("in.end"));
        var go = new GameObject("Owner");
        var outer = Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => log.Add("out.end"))
            .SetUpdate(unscaled: true)
            .SetTarget(go);
        var second = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => log.Add("never")).SetTarget(go);
        tw.World.time.timeScale = 0f;
        // With timeScale 0 only unscaled time advances. The outer sequence needs 0.1 + 0.2 = 0.3
        // s, or 18 frames, and the inner one follows its clock without a SetUpdate of its own.
        tw.StepFrames(20);
        Assert.Equal(new[] { "in.0", "in.end", "out.end" }, log);
        Assert.Equal(1f, b.x);
        Assert.False(outer.IsActive);
        EngineObject.Destroy(go);
        tw.World.time.timeScale = 1f;
        // 70 frames exceed the 1 s that second needs, so "never" would be logged by now if
        // destroying the target had not ended it.
        tw.StepFrames(70);
        Assert.False(second.IsActive);
        Assert.DoesNotContain("never", log);
    }
}
