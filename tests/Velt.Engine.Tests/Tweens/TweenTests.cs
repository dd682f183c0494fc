/*
 * Checks the life of a single tween: timing, delay, loops, pausing, killing, completing,
 * callbacks, handles and waiting in a coroutine. Box supplies a float that a linear tween reads
 * and writes through lambdas, so expected values are plain proportions of the time played. Each
 * test opens a TestWorld, starts tweens, steps frames at 60 a second and then checks values,
 * flags, the live tween count or the order of callbacks. Nothing moves until the world is stepped,
 * so a new tween can still be configured in the same call chain.
 */
using System.Collections;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Tweens;

using Tweens = Velt.Engine.Tweens.Tweens;

/// <summary>A float to animate, with a transcript of what happened to its tweens.</summary>
public sealed class Box
{
    public float x;
    public readonly List<string> log = new();

    /// <summary>
    /// The linear ease makes the value easy to predict: from 0 to 10 over 1 s, 15 frames give 2.5.
    /// </summary>
    public Tween Lin(float end, float duration) => Tweens.To(() => x, v => x = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Records four callbacks under one name, so a test can check their order as well as their
    /// number. For a tween that runs to its end the order is start, one step per loop, complete,
    /// kill.
    /// </summary>
    public Tween Logged(string name, float end, float duration) => Lin(end, duration)
        .OnStart(() => log.Add(name + ".start"))
        .OnStepComplete(() => log.Add(name + ".step"))
        .OnComplete(() => log.Add(name + ".complete"))
        .OnKill(() => log.Add(name + ".kill"));
}

public class TweenTests
{
    const float F = TestWorld.FrameTime;

    [Fact]
    public void LinearTweenMovesOnEachTweenStepAndEndsExactlyAtTheEnd()
    {
        using var tw = new TestWorld();
        var b = new Box();
        var t = b.Lin(10f, 1f);
        Assert.Equal(0f, b.x);
        Assert.Equal(1, Tweens.Count);
        // The first step after creation already counts: one frame of 1/60 s moves x by 10/60.
        tw.StepFrames(1);
        Assert.Equal(10f / 60f, b.x, 4);
        tw.StepFrames(29);
        Assert.Equal(5f, b.x, 3);
        Assert.Equal(0.5f, t.Elapsed, 3);
        Assert.True(t.IsActive && t.IsPlaying);
        tw.StepFrames(30);
        // The end value is compared without a tolerance, since the last step must land on it and
        // not on a sum of rounded frame times.
        Assert.Equal(10f, b.x);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// Starts a tween from inside frame 2 and records the value each LateUpdate sees, which shows
    /// where the tween step falls within a frame.
    /// </summary>
    sealed class StartsTweenInUpdate : Component
    {
        public readonly Box box = new();
        public readonly List<float> seenInLateUpdate = new();
        protected override void Update()
        {
            if (Time.frameCount == 2) box.Lin(1f, 1f);
        }
        protected override void LateUpdate() => seenInLateUpdate.Add(box.x);
    }

    [Fact]
    public void TweenMadeDuringAFrameFirstMovesOnTheNextTweenStep()
    {
        using var tw = new TestWorld();
        var c = new GameObject("G").AddComponent<StartsTweenInUpdate>();
        // Multiplying by 60 turns the value into a count of tween steps. Frame 3 already shows 1,
        // so the tween step comes before LateUpdate.
        tw.StepFrames(4);
        // frames 1..4: made in frame 2's Update, first moves in frame 3
        Assert.Equal(new[] { 0f, 0f, 1f, 2f }, c.seenInLateUpdate.Select(v => MathF.Round(v * 60f, 3)));
    }

    [Theory]
    [InlineData(1f, false, 5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 5f)]
    [InlineData(0.5f, false, 2.5f)]
    [InlineData(0.5f, true, 5f)]
    public void ScaledTweensFollowTheTimeScaleUnscaledOnesRealTime(float timeScale, bool unscaled, float expected)
    {
        using var tw = new TestWorld();
        tw.World.time.timeScale = timeScale;
        var b = new Box();
        b.Lin(10f, 1f).SetUpdate(unscaled);
        // 30 frames are 0.5 s of real time, so the unscaled rows give 5 whatever the time scale,
        // and the scaled ones give 5 times timeScale.
        tw.StepFrames(30);
        Assert.Equal(expected, b.x, 3);
    }

    [Fact]
    public void DelayComesOnceBeforeTheFirstLoopAndTheStartIsReadWhenItEnds()
    {
        using var tw = new TestWorld();
        var b = new Box();
        var t = b.Logged("t", 10f, 1f).SetDelay(0.5f).SetLoops(2);
        tw.StepFrames(15);
        b.x = 2f; // changed during the delay: the tween starts from here
        // 15 + 14 = 29 frames, one short of the 0.5 s delay, so OnStart must not have run. The
        // next step completes the delay and reads x as the start value.
        tw.StepFrames(14);
        Assert.Empty(b.log);
        tw.StepFrames(1);
        Assert.Equal(new[] { "t.start" }, b.log);
        Assert.Equal(2f, b.x, 4);
        // The loop runs from 2 to 10, so its middle is 6. The second loop restarts from the same
        // 2, not from 0.
        tw.StepFrames(30); // 0.5 s into loop 1
        Assert.Equal(6f, b.x, 3);
        tw.StepFrames(60); // 0.5 s into loop 2: no second delay
        Assert.Equal(6f, b.x, 3);
        Assert.Equal(1, t.CompletedLoops);
        tw.StepFrames(30);
        Assert.Equal(10f, b.x);
        Assert.Equal(new[] { "t.start", "t.step", "t.step", "t.complete", "t.kill" }, b.log);
    }

    [Theory]
    // loop type, loops, seconds played, value, still running
    [InlineData(LoopType.Restart, 3, 0.25, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 1.25, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 2.75, 7.5f, true)]
    [InlineData(LoopType.Restart, 3, 3.5, 10f, false)]
    [InlineData(LoopType.Yoyo, 3, 1.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.25, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 3.5, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 2.5, 0f, false)]
    [InlineData(LoopType.Yoyo, -1, 10.25, 2.5f, true)]
    [InlineData(LoopType.Restart, -1, 10.25, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 11.25, 7.5f, true)]
    public void Loops(LoopType type, int loops, double seconds, float value, bool running)
    {
        using var tw = new TestWorld();
        var b = new Box();
        var t = b.Lin(10f, 1f).SetLoops(loops, type);
        // Whole seconds give the finished loops and the fraction gives the place in the current
        // one. A yoyo runs backwards in its odd loops: 11.25 s is loop 11, a quarter of the way
        // back from 10, so 7.5. An even loop count therefore ends at 0 and an odd one at 10, while
        // -1 never ends.
        tw.StepFrames((int)Math.Round(seconds * 60));
        Assert.Equal(value, b.x, 2);
        Assert.Equal(running, t.IsActive);
        if (running) Assert.Equal((int)seconds, t.CompletedLoops);
    }

    [Fact]
    public void ZeroLengthTweenCompletesOnTheNextUpdateNotInsideTheCall()
    {
        using var tw = new TestWorld();
        var b = new Box();
        var t = b.Logged("z", 7f, 0f);
        // The value, the log and the flag are read before any step, to show that even a tween of
        // no length leaves its caller time to attach callbacks.
        Assert.Equal(0f, b.x);
        Assert.Empty(b.log);
        Assert.True(t.IsActive);
        tw.StepFrames(1);
        Assert.Equal(7f, b.x);
        Assert.Equal(new[] { "z.start", "z.step", "z.complete", "z.kill" }, b.log);
        Assert.False(t.IsActive);
    }

    [Theory]
    // what is done at 0.5 s, value then, OnComplete calls, OnKill calls
    [InlineData("Kill", 5f, 0, 1)]
    [InlineData("KillComplete", 10f, 1, 1)]
    [InlineData("Complete", 10f, 1, 1)]
    [InlineData("Tweens.Kill", 5f, 0, 1)]
    [InlineData("Tweens.Complete", 10f, 1, 1)]
    [InlineData("KillAll", 5f, 0, 1)]
    public void KillLeavesTheValueCompleteJumpsToTheEnd(string action, float value, int completes, int kills)
    {
        using var tw = new TestWorld();
        var b = new Box();
        var target = new object();
        var other = new Box();
        int complete = 0, kill = 0;
        // The handle is declared first so that the OnComplete lambda can capture it and call
        // Complete on its own tween.
        Tween t = default;
        // completing again from its own OnComplete must not start over
        t = b.Lin(10f, 1f).SetLoops(3, LoopType.Yoyo).SetTarget(target).OnComplete(() => { complete++; t.Complete(); }).OnKill(() => kill++);
        // A second tween with another target shows that ending by target touches only matching
        // tweens. It lasts 2 s, so it is still alive at the end unless KillAll ran.
        var keep = other.Lin(10f, 2f).SetTarget(new object());
        tw.StepFrames(30);
        switch (action)
        {
            case "Kill": t.Kill(); break;
            // Completing jumps past the remaining loops to the final value. Three yoyo loops end
            // going forward, so that is 10. OnKill runs after a completion as well, hence one call
            // of each.
            case "KillComplete": t.Kill(complete: true); break;
            case "Complete": t.Complete(); break;
            case "Tweens.Kill": Assert.Equal(1, Tweens.Kill(target)); break;
            case "Tweens.Complete": Assert.Equal(1, Tweens.Complete(target)); break;
            case "KillAll": Tweens.KillAll(); keep = default; break;
        }
        Assert.Equal(value, b.x, 3);
        Assert.False(t.IsActive);
        // Another 30 frames show that an ended tween writes no more and calls nothing twice.
        tw.StepFrames(30);
        Assert.Equal(value, b.x, 3);
        Assert.Equal((completes, kills), (complete, kill));
        Assert.Equal(action == "KillAll" ? 0 : 1, Tweens.Count);
        Assert.Equal(action != "KillAll", keep.IsActive);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void PauseHoldsTheTweenPlayAndTogglePauseResume()
    {
        using var tw = new TestWorld();
        var b = new Box();
        var t = b.Lin(10f, 1f);
        tw.StepFrames(30);
        t.Pause();
        tw.StepFrames(30);
        Assert.Equal(5f, b.x, 3);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        // Paused frames do not count towards the duration: the tween needs 30 + 15 + 15 running
        // frames to reach 10, with two pauses between them.
        t.TogglePause();
        tw.StepFrames(15);
        Assert.Equal(7.5f, b.x, 3);
        var target = new object();
        t.SetTarget(target);
        // Pause by target finds the tween although its target was set while it was already
        // running, and returns how many it matched.
        Assert.Equal(1, Tweens.Pause(target));
        tw.StepFrames(15);
        Assert.Equal(7.5f, b.x, 3);
        Tweens.Play(target);
        tw.StepFrames(15);
        Assert.Equal(10f, b.x);
    }

    [Fact]
    public void TweenDiesSilentlyWithItsTargetObject()
    {
        using var tw = new TestWorld();
        var go = new GameObject("Mover");
        var log = new List<string>();
        var move = go.transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var box = new Box();
        // The target here is a component, not the GameObject, yet destroying the object must end
        // this tween too. The free tween has no target and goes on.
        var linked = box.Lin(1f, 1f).SetTarget(go.AddComponent<Probe>());
        var free = new Box().Lin(1f, 1f);
        Assert.Equal(go.transform, move.Target);
        tw.StepFrames(30);
        EngineObject.Destroy(go);
        tw.StepFrames(2);
        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.True(free.IsActive);
        Assert.Equal(new[] { "kill" }, log);
        // At 1/60 a frame, 30 frames give 0.5. The range leaves room for one further move (0.517),
        // not for two (0.533).
        Assert.InRange(box.x, 0.49f, 0.52f);
    }

    /// <summary>
    /// An empty component that serves only as a tween target.
    /// </summary>
    sealed class Probe : Component { }

    [Fact]
    public void StaleHandleCannotSteerTheTweenThatReusesItsPooledCore()
    {
        using var tw = new TestWorld();
        var a = new Box();
        var old = a.Lin(1f, 1f);
        tw.StepFrames(1);
        old.Kill();
        tw.StepFrames(1); // the dead core goes back to its pool
        var b = new Box();
        var fresh = b.Lin(10f, 1f);
        // The rest proves nothing unless the core is really shared, so that is checked first. The
        // two handles must still compare as different.
        Assert.Same(old.core, fresh.core); // really the same pooled object
        old.Kill();
        old.Complete();
        old.Pause();
        // If any of these reached the new tween, the 60 frames below would show it: a 3 s delay
        // would keep it from moving, and its completion would throw.
        old.SetLoops(5).SetDelay(3f).OnComplete(() => throw new Exception("stale"));
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        tw.StepFrames(60);
        Assert.Equal(10f, b.x);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void ThrowingCallbacksAreReportedAndOtherTweensGoOn()
    {
        // With this switched off, exceptions are collected in World.Errors, where they can be
        // counted, instead of failing the step.
        using var tw = new TestWorld { ThrowOnComponentErrors = false };
        var a = new Box();
        var b = new Box();
        a.Lin(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("update"));
        b.Lin(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("complete"));
        var c = new Box();
        c.Lin(1f, 0.5f);
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);
        tw.StepFrames(40);
        Assert.Equal((1f, 1f, 1f), (a.x, b.x, c.x));
        Assert.False(broken.IsActive);
        var messages = tw.World.Errors.Select(e => e.Message).ToList();
        // 0.5 s is 30 frames and OnUpdate throws on each, yet the tween still arrives. A throwing
        // setter, in contrast, ends its tween at the first error.
        Assert.Equal(30, messages.Count(m => m == "update"));
        Assert.Equal(1, messages.Count(m => m == "complete"));
        Assert.Equal(1, messages.Count(m => m == "setter")); // reported once, then the tween is dropped
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        using var tw = new TestWorld();
        var b = new Box { x = 2f };
        // SetRelative changes the meaning of the end already given: 2 + 3 = 5 here, and (1, 1, 0)
        // + (2, 0, 0) for the transform.
        b.Lin(3f, 0.5f).SetRelative();
        var go = new GameObject("G");
        go.transform.position = new Vector3(1, 1, 0);
        go.transform.MoveTo(new Vector3(2, 0, 0), 0.5f).SetRelative();
        tw.StepFrames(31);
        Assert.Equal(5f, b.x);
        Assert.Equal(new Vector3(3, 1, 0), go.transform.position);
    }

    /// <summary>
    /// Logs the frame on which its coroutine starts to wait and the one on which it resumes.
    /// </summary>
    sealed class Waiter : Component
    {
        public Tween tween;
        public readonly List<string> log = new();
        public IEnumerator Run()
        {
            log.Add("wait@" + Time.frameCount);
            yield return tween.WaitForCompletion();
            log.Add("resumed@" + Time.frameCount);
        }
    }

    [Theory]
    [InlineData(false, "resumed@31")]
    [InlineData(true, "resumed@11")]
    public void WaitForCompletionResumesACoroutineAfterTheTweenEnds(bool killEarly, string resumed)
    {
        using var tw = new TestWorld();
        var w = new GameObject("W").AddComponent<Waiter>();
        var b = new Box();
        w.tween = b.Lin(1f, 0.5f); // completes in the tween step of frame 30
        // StartCoroutine runs up to the first yield at once, before any frame, which gives wait@0.
        w.StartCoroutine(w.Run());
        tw.StepFrames(10);
        // A kill also ends the wait. It happens after frame 10, so the coroutine resumes in frame
        // 11, just as completion in frame 30 resumes it in 31.
        if (killEarly) w.tween.Kill();
        tw.StepFrames(40);
        Assert.Equal(new[] { "wait@0", resumed }, w.log);
    }
}
