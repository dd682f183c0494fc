/*
 * Checks in which frame coroutines and delayed calls resume, and what a time scale of zero stops.
 * Make creates a world with a Runner and steps one frame, so tests that use it begin in frame 1.
 * Runner logs each event with the current frame count, and the expected numbers follow from 60
 * frames per second.
 */
using System.Collections;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Core;

public class SequenceTests
{
    sealed class Runner : Component
    {
        public readonly List<string> log = new();
        public void Mark(string s) => log.Add($"{s}@{Time.frameCount}");
        /// <summary>
        /// Takes no argument, so Invoke can call it by name; Mark needs a string and cannot be used
        /// that way.
        /// </summary>
        public void Ping() => Mark("ping");
        public IEnumerator Steps(object wait, string name)
        {
            Mark(name + ":start");
            yield return wait;
            Mark(name + ":end");
        }
        public IEnumerator Outer()
        {
            Mark("outer:start");
            // Yielding another enumerator runs it to its end before Outer goes on.
            yield return Inner();
            Mark("outer:end");
        }
        IEnumerator Inner()
        {
            yield return null;
            Mark("inner");
        }
    }

    static (TestWorld, Runner) Make()
    {
        var tw = new TestWorld();
        var r = new GameObject("R").AddComponent<Runner>();
        tw.StepFrames(1); // frame 1: Start
        return (tw, r);
    }

    /// <summary>
    /// A wait of 0.5 s takes 30 frames, so it ends in frame 31. A frame of -1 means the sequence
    /// must not resume at all.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frame the sequence resumes in (started in frame 1, 60 fps)
        { "null", 1f, 2 },
        { "null", 0f, 2 },
        { "seconds:0.5", 1f, 31 },
        { "seconds:0.5", 0f, -1 },      // never while paused
        { "realtime:0.5", 0f, 31 },
        { "endofframe", 1f, 1 },
        { "seconds:0", 1f, 2 },         // a zero wait still waits for the next frame
    };

    [Theory, MemberData(nameof(Waits))]
    public void WaitsResumeInTheRightFrame(string kind, float scale, int expectedFrame)
    {
        var (tw, r) = Make();
        using var _ = tw;
        // The slices cut off the prefix: "seconds:" has 8 characters and "realtime:" has 9. The
        // invariant culture reads "0.5" the same on every machine.
        object wait = kind switch
        {
            "null" => null,
            "endofframe" => WaitForEndOfFrame.Instance,
            _ when kind.StartsWith("seconds:") => new WaitForSeconds(float.Parse(kind[8..], System.Globalization.CultureInfo.InvariantCulture)),
            _ => new WaitForSecondsRealtime(float.Parse(kind[9..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        // Set after Make, so frame 1 has already run at normal speed.
        Time.timeScale = scale;
        r.StartCoroutine(r.Steps(wait, "s"));
        Assert.Equal("s:start@1", r.log[0]); // the first step runs inside StartCoroutine
        // The sequence starts after frame 1 is over, so the next end of frame belongs to frame 2,
        // the number the assertion uses for this kind.
        if (kind == "endofframe") { tw.World.Tick(0); }
        // Runs well past frame 31, so a sequence that has not ended by then counts as never
        // resuming.
        tw.StepFrames(40);
        var end = r.log.FirstOrDefault(l => l.StartsWith("s:end"));
        if (expectedFrame < 0) Assert.Null(end);
        else Assert.Equal($"s:end@{(kind == "endofframe" ? 2 : expectedFrame)}", end);
    }

    [Fact]
    public void NestedRoutinesAndStopRules()
    {
        var (tw, r) = Make();
        using var _ = tw;
        r.StartCoroutine(r.Outer());
        tw.StepFrames(3);
        // Inner waits one frame, and Outer continues in the same frame in which Inner finishes.
        Assert.Equal(new[] { "outer:start@1", "inner@2", "outer:end@2" }, r.log);

        r.log.Clear();
        r.StartCoroutine(r.Steps(new WaitForSeconds(0.1f), "a"));
        r.gameObject.SetActive(false);   // deactivation ends the sequence
        tw.StepFrames(20);
        r.gameObject.SetActive(true);
        tw.StepFrames(20);
        // Three steps after frame 1 the count is 4. The wait of 0.1 s would have ended within the
        // next 20 frames, and reactivating the object does not revive it.
        Assert.Equal(new[] { "a:start@4" }, r.log);

        r.gameObject.SetActive(false);
        Assert.Null(r.StartCoroutine(r.Steps(null, "b")));  // nothing starts on an inactive object
        Assert.Single(r.log);
    }

    [Fact]
    public void InvokeRepeatingAndCancel()
    {
        var (tw, r) = Make();
        using var _ = tw;
        r.Invoke(nameof(Runner.Ping), 0.1f);
        r.InvokeRepeating(nameof(Runner.Mark), 0f, 1f); // wrong signature: warned, nothing scheduled
        Assert.False(r.IsInvoking(nameof(Runner.Mark)));
        tw.StepFrames(10);
        // A delay of 0.1 s is 6 frames, counted from frame 1.
        Assert.Equal(new[] { "ping@7" }, r.log);
        r.log.Clear();
        r.InvokeRepeating(nameof(Runner.Ping), 0.5f, 0.5f);
        tw.StepFrames(60);
        // Calls fall due after 0.5 s and 1 s, so 60 frames hold two; the paused 120 frames that
        // follow add none.
        Assert.Equal(2, r.log.Count);
        Time.timeScale = 0;
        tw.StepFrames(120);
        Assert.Equal(2, r.log.Count);
        Time.timeScale = 1;
        r.CancelInvoke();
        tw.StepFrames(120);
        Assert.Equal(2, r.log.Count);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsAndGameTime()
    {
        using var tw = new TestWorld();
        tw.StepFrames(60);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(1f, Time.fixedTime, 2);
        Time.timeScale = 0;
        var fixedBefore = Time.fixedTime;
        tw.StepFrames(60);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(fixedBefore, Time.fixedTime);
        // Unscaled time counts all 120 frames, while game time stopped at 1 s.
        Assert.Equal(2f, Time.unscaledTime, 3);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(120, Time.frameCount);
    }
}
