/*
 * Checks how an Animator changes state, samples clips and fires events, by stepping a simulated
 * world frame by frame. A test opens a TestWorld, builds clips and states with Clip and
 * Controller, hangs them on a new object through Make, then steps frames and reads the result. One
 * step is 1/60 s, so the expected numbers are frame counts divided by a clip's length in frames.
 * States, transitions and parameters are complete before the first step. The last test drives the
 * simpler Animation component, which plays one clip without a controller.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Animation;

using Animation = Velt.Engine.Animation.Animation;

/// <summary>
/// Logs the animation events it receives in order of arrival, with the argument in the text, so one
/// list comparison checks method, argument, order and count together.
/// </summary>
internal sealed class EventSink : Component
{
    public readonly List<string> calls = new();
    void Step() => calls.Add($"Step@{Time.frameCount}");
    public void Say(string s) => calls.Add($"Say({s})");
    public void Count(int n) => calls.Add($"Count({n})");
    public void TurnOffCollider() => calls.Add("TurnOffCollider");
}

public class AnimatorTests
{
    /// <summary>
    /// Loops unless told otherwise, so a test whose clip must come to an end passes loop: false.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop = true) => new() { name = name, length = length, loop = loop };

    /// <summary>
    /// Adds the renderer so that sprite and colour tracks have something to write to. Parameters
    /// can be set on the returned animator before the first step.
    /// </summary>
    static Animator Make(AnimatorController c, out GameObject go)
    {
        go = new GameObject("Anim");
        go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    /// <summary>
    /// Tests that leave defaultState unset rely on the first state given being the one the animator
    /// starts in, so argument order matters.
    /// </summary>
    static AnimatorController Controller(params AnimatorState[] states) => new() { name = "test", states = states.ToList() };

    [Fact]
    public void TriggerStartsAStateAndExitTimeBringsItBack()
    {
        using var tw = new TestWorld();
        var idle = new AnimatorState("Idle", Clip("idle", 1f));
        var spin = new AnimatorState("Spin", Clip("spin", 0.5f, loop: false));
        idle.transitions.Add(new AnimatorTransition("Spin", new AnimatorCondition("Spin", ConditionMode.If)));
        // The way back has no condition, only an exit time of 1: one whole pass of the 0.5 s clip,
        // or 30 frames.
        spin.transitions.Add(new AnimatorTransition("Idle") { hasExitTime = true, exitTime = 1f });
        var c = Controller(idle, spin);
        c.parameters.Add(new AnimatorParameter("Spin", AnimatorParameterType.Trigger));
        var a = Make(c, out _);

        tw.StepFrames(3);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
        // A trigger is a flag, not a counter, so the second call adds nothing. If calls queued up,
        // Idle would leave for Spin again in the five frames stepped after the return.
        a.SetTrigger("Spin");
        a.SetTrigger("Spin");
        tw.StepFrames(1);
        Assert.Equal("Spin", a.currentStateName);
        Assert.False(a.GetBool("Spin"));               // used up by the transition
        // The step that takes the transition enters Spin at time 0. 29 more steps therefore give
        // 29/30, just short of the exit time, and the thirtieth reaches it.
        tw.StepFrames(29);
        Assert.Equal("Spin", a.currentStateName);
        Assert.Equal(29f / 30f, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        tw.StepFrames(1);
        Assert.Equal("Idle", a.currentStateName);       // one trigger set twice spins once
        tw.StepFrames(5);
        Assert.Equal("Idle", a.currentStateName);

        // Transitions are evaluated during a step, so a trigger reset before the next step has no
        // effect.
        a.SetTrigger("Spin");
        a.ResetTrigger("Spin");
        tw.StepFrames(2);
        Assert.Equal("Idle", a.currentStateName);
    }

    // a condition on a parameter value decides whether Idle goes to Other
    [Theory]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.51f, true)]
    public void ParameterConditions(AnimatorParameterType type, ConditionMode mode, float threshold, float value, bool moves)
    {
        using var tw = new TestWorld();
        var idle = new AnimatorState("Idle", Clip("idle", 1f));
        var other = new AnimatorState("Other", Clip("other", 1f));
        idle.transitions.Add(new AnimatorTransition("Other", new AnimatorCondition("p", mode, threshold)));
        var c = Controller(idle, other);
        // The default is true so that the row setting false proves something: IfNot with value 0
        // moves on only if SetBool really replaced the default.
        c.parameters.Add(new AnimatorParameter("p", type) { defaultBool = true });
        var a = Make(c, out _);
        // The rows carry each value as a float, converted here to the parameter's own type: 1
        // becomes true, 3 becomes the integer 3.
        switch (type)
        {
            case AnimatorParameterType.Bool: a.SetBool("p", value != 0); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetFloat("p", value); break;
        }
        tw.StepFrames(2);
        // Less is strict: 0.5 against a threshold of 0.5 stays in Idle. Other has no transition
        // out, so a move made in either step is still visible here.
        Assert.Equal(moves ? "Other" : "Idle", a.currentStateName);
    }

    [Fact]
    public void BoolFromAnyStateAndLoopingExitTime()
    {
        using var tw = new TestWorld();
        var idle = new AnimatorState("Idle", Clip("idle", 1f));
        var fly = new AnimatorState("Fly", Clip("fly", 0.25f));
        var land = new AnimatorState("Land", Clip("land", 1f, loop: false));
        // leaves Fly only at the middle of a loop once "Fly" is off
        fly.transitions.Add(new AnimatorTransition("Land", new AnimatorCondition("Fly", ConditionMode.IfNot)) { hasExitTime = true, exitTime = 0.5f });
        var c = Controller(idle, fly, land);
        c.parameters.Add(new AnimatorParameter("Fly", AnimatorParameterType.Bool));
        // Without canTransitionToSelf = false the condition would hold on each step and keep
        // re-entering Fly at time 0.
        c.anyStateTransitions.Add(new AnimatorTransition("Fly", new AnimatorCondition("Fly", ConditionMode.If)) { canTransitionToSelf = false });
        var a = Make(c, out _);
        tw.StepFrames(1);
        a.SetBool("Fly", true);
        tw.StepFrames(1);
        Assert.Equal("Fly", a.currentStateName);
        tw.StepFrames(10);                                  // no restarts while the bool holds
        Assert.Equal(10f / 15f, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        a.SetBool("Fly", false);                            // at 0.67 of the loop: wait for 1.5
        // Fly lasts 15 frames. 10 + 12 frames give 22/15 = 1.47, still short of 1.5; the next
        // gives 23/15 = 1.53 and leaves. The middle of the first pass did not count, because the
        // bool was still on then.
        tw.StepFrames(12);
        Assert.Equal("Fly", a.currentStateName);
        tw.StepFrames(1);
        Assert.Equal("Land", a.currentStateName);
    }

    [Fact]
    public void SpriteFramesAndPropertyKeys()
    {
        using var tw = new TestWorld();
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create("bird/" + i, 10, 10)).ToList();
        // No length is set: four sprites at 10 per second make 0.4 s, or 24 frames.
        var clip = new AnimationClip { name = "flap", frameRate = 10, sprites = frames, loop = true };
        clip.tracks.Add(new PropertyTrack(AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(0.4f, 2)));
        // An empty path means the animator's own object, and "Wing" the child of that name. Step
        // holds a key's value until the next key, while Linear blends between them.
        clip.tracks.Add(new PropertyTrack("", AnimatedProperty.ColorA, Interpolation.Step, new Keyframe(0, 1), new Keyframe(0.2f, 0.5f)));
        clip.tracks.Add(new PropertyTrack("Wing", AnimatedProperty.RotationZ, Interpolation.Linear, new Keyframe(0, 0), new Keyframe(0.4f, 80)));
        clip.tracks.Add(new PropertyTrack("Wing", AnimatedProperty.Active, Interpolation.Step, new Keyframe(0, 1), new Keyframe(0.3f, 0)));
        var a = Make(Controller(new AnimatorState("Flap", clip)), out var go);
        var wing = new GameObject("Wing");
        wing.transform.SetParent(go.transform, false);
        var sr = go.GetComponent<SpriteRenderer>();

        // samples every 5 frames (1/12 s); the clip is 0.4 s long and loops
        var seen = new List<string>();
        // The third sample is at 15 frames, 0.25 s: sprite 2, X = 2 * 0.25 / 0.4 = 1.25, alpha 0.5
        // since the key at 0.2, rotation 50, wing on until 0.3. The fifth is at 0.417 s, which
        // wraps to 0.017: X is 0.08, and alpha and wing are back at their first keys.
        for (int i = 0; i < 8; i++)
        {
            tw.StepFrames(5);
            seen.Add($"{frames.IndexOf(sr.sprite)} {go.transform.localPosition.X:0.00} {sr.color.a} {wing.transform.localEulerAngles.Z:0} {wing.activeSelf}");
        }
        Assert.Equal(new[]
        {
            "0 0.42 1 17 True", "1 0.83 1 33 True", "2 1.25 0.5 50 True", "3 1.67 0.5 67 False",
            "0 0.08 1 3 True", "1 0.50 1 20 True", "1 0.92 1 37 True", "2 1.33 0.5 53 True",
        }, seen);

        // a clip that does not loop holds its last frame
        clip.loop = false;
        // Play starts the state over, and 60 frames run well past the 0.4 s end.
        a.Play("Flap");
        tw.StepFrames(60);
        Assert.Same(frames[3], sr.sprite);
        Assert.Equal(2f, go.transform.localPosition.X);
    }

    [Fact]
    public void EventsCallMethodsByNameOncePerPass()
    {
        using var tw = new TestWorld();
        var clip = Clip("lever", 0.5f);
        clip.events.Add(new AnimationEvent(0f, "Say") { stringParameter = "start" });
        clip.events.Add(new AnimationEvent(0.25f, "TurnOffCollider"));
        clip.events.Add(new AnimationEvent(0.5f, "Count") { intParameter = 7 });
        // Neither sink has a method of this name; the event is passed over without an exception
        // and the others still fire. It is also added out of time order.
        clip.events.Add(new AnimationEvent(0.1f, "Nobody"));
        var a = Make(Controller(new AnimatorState("Turn", clip)), out var go);
        var sink = go.AddComponent<EventSink>();
        var second = go.AddComponent<EventSink>();
        tw.StepFrames(1);
        Assert.Equal(new[] { "Say(start)" }, sink.calls);
        tw.StepFrames(29);    // to 0.5 s: the end of the first loop is also the start of the next
        Assert.Equal(new[] { "Say(start)", "TurnOffCollider", "Count(7)", "Say(start)" }, sink.calls);
        // An event reaches each component on the object that has the method, not just the first.
        Assert.Equal(sink.calls, second.calls);
        second.enabled = false;
        // 46 frames are 0.77 s, or 0.27 s into the second pass, which crosses only the event at
        // 0.25. The enabled sink grows from 4 calls to 5, and the disabled one gets nothing.
        tw.StepFrames(16);
        Assert.Equal(5, sink.calls.Count);
        Assert.Equal(4, second.calls.Count);
    }

    [Fact]
    public void UpdateModesDefaultStateAndPlay()
    {
        using var tw = new TestWorld();
        var idle = new AnimatorState("Idle", Clip("idle", 1f));
        var enterR = new AnimatorState("EnterR", Clip("enterR", 1f));
        var c = Controller(idle, enterR);
        c.defaultState = "Idle";
        // Both animators share one controller, yet each keeps its own play position.
        var scaled = Make(c, out var go1);
        var unscaled = Make(c, out _);
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        tw.StepFrames(6);
        Time.timeScale = 0f;
        // With time scale 0 the scaled animator stays at 6/60 = 0.1, while the unscaled one goes
        // on to 12/60 = 0.2.
        tw.StepFrames(6);
        Assert.Equal(0.1f, scaled.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        Assert.Equal(0.2f, unscaled.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        // The scale is global; left at 0, the scaled animator would not advance in the steps
        // below.
        Time.timeScale = 1f;

        // The name may carry its layer in front, though currentStateName gives it back bare.
        // Starting at 0.5, three frames add 0.05.
        scaled.Play("Base Layer.EnterR", 0, 0.5f);
        tw.StepFrames(3);
        Assert.Equal("EnterR", scaled.currentStateName);
        Assert.Equal(0.55f, scaled.GetCurrentAnimatorStateInfo().normalizedTime, 3);

        // turning the object off and on starts again from the default state
        go1.SetActive(false);
        go1.SetActive(true);
        tw.StepFrames(1);
        Assert.Equal("Idle", scaled.currentStateName);

        // Compile checks transition targets: A points to B, which is not among the states.
        Assert.Throws<ContentException>(() => new AnimatorController
        {
            name = "bad",
            states = { new AnimatorState("A", null) { transitions = { new AnimatorTransition("B") } } },
        }.Compile());
    }

    [Fact]
    public void SingleClipAnimation()
    {
        using var tw = new TestWorld();
        var go = new GameObject("Leaf");
        var clip = Clip("fall", 0.5f, loop: false);
        clip.tracks.Add(new PropertyTrack(AnimatedProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.5f, 3)));
        // Animation means the component only because of the alias inside the namespace; otherwise
        // the name would bind to this test namespace.
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        // 15 frames are half the clip: 1 + (3 - 1) * 0.5 = 2. After 35 frames the clip is over,
        // playback has stopped and the last key's value stays.
        tw.StepFrames(15);
        Assert.True(anim.isPlaying);
        Assert.Equal(2f, go.transform.localScale.Y, 3);
        tw.StepFrames(20);
        Assert.False(anim.isPlaying);
        Assert.Equal(3f, go.transform.localScale.Y);
    }
}
