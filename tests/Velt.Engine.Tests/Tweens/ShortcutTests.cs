/*
 * Checks the tween shortcuts on transforms and colour holders: that they reach the right end,
 * write only the part they animate and take the animated component as their target. Each test
 * opens a TestWorld, sets a start state, calls a shortcut and steps frames at 60 a second before
 * reading the component back. Most durations are 0.5 s, which is 30 frames, so 31 steps leave one
 * to spare.
 */
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Tweens;

using Tweens = Velt.Engine.Tweens.Tweens;

public class ShortcutTests
{
    /// <summary>
    /// A minimal colour holder, so FadeTo and ColorTo can be tested through IColorTarget without a
    /// real graphic.
    /// </summary>
    sealed class Tint : Component, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("MoveTo")]
    [InlineData("MoveXTo")]
    [InlineData("MoveYTo")]
    [InlineData("MoveZTo")]
    [InlineData("LocalMoveTo")]
    [InlineData("LocalMoveXTo")]
    [InlineData("LocalMoveYTo")]
    [InlineData("ScaleTo")]
    [InlineData("ScaleToUniform")]
    [InlineData("RotateTo")]
    [InlineData("LocalRotateTo")]
    public void TransformShortcutsReachTheirEndAndTargetTheTransform(string which)
    {
        using var tw = new TestWorld();
        // The moved and turned parent makes world and local values differ, so a shortcut that
        // mixes them up fails. The child's local (1, 1, 1) is about (10.37, 1.37, 1) in the world.
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localRotation = Quat.Euler(0, 0, 30);
        var t = new GameObject("C").transform;
        t.SetParent(parent.transform, false);
        t.localPosition = new Vector3(1, 1, 1);
        var world0 = t.position;
        var local0 = t.localPosition;
        var target = new Vector3(3, 4, 5);
        Tween tween = which switch
        {
            "MoveTo" => t.MoveTo(target, 0.5f),
            "MoveXTo" => t.MoveXTo(3, 0.5f),
            "MoveYTo" => t.MoveYTo(4, 0.5f),
            "MoveZTo" => t.MoveZTo(5, 0.5f),
            "LocalMoveTo" => t.LocalMoveTo(target, 0.5f),
            "LocalMoveXTo" => t.LocalMoveXTo(3, 0.5f),
            "LocalMoveYTo" => t.LocalMoveYTo(4, 0.5f),
            "ScaleTo" => t.ScaleTo(target, 0.5f),
            "ScaleToUniform" => t.ScaleTo(2f, 0.5f),
            "RotateTo" => t.RotateTo(new Vector3(0, 0, 90), 0.5f),
            "LocalRotateTo" => t.LocalRotateTo(new Vector3(0, 0, 90), 0.5f),
            _ => throw new ArgumentException(which),
        };
        Assert.Same(t, tween.Target);
        tw.StepFrames(31);
        Assert.False(tween.IsActive);
        // The single-axis cases start from the recorded position and replace one component, so
        // they also fail if another axis moved. LocalRotateTo checks both spaces: 90 local plus
        // the parent's 30 gives 120 in the world.
        switch (which)
        {
            case "MoveTo": Near(target, t.position); break;
            case "MoveXTo": Near(world0 with { X = 3 }, t.position); break;
            case "MoveYTo": Near(world0 with { Y = 4 }, t.position); break;
            case "MoveZTo": Near(world0 with { Z = 5 }, t.position); break;
            case "LocalMoveTo": Near(target, t.localPosition); break;
            case "LocalMoveXTo": Near(local0 with { X = 3 }, t.localPosition); break;
            case "LocalMoveYTo": Near(local0 with { Y = 4 }, t.localPosition); break;
            case "ScaleTo": Near(target, t.localScale); break;
            case "ScaleToUniform": Near(new Vector3(2), t.localScale); break;
            case "RotateTo": Assert.Equal(90f, t.eulerAngles.Z, 2); break;
            case "LocalRotateTo": Assert.Equal(90f, t.localEulerAngles.Z, 2); Assert.Equal(120f, t.eulerAngles.Z, 2); break;
        }
    }

    [Fact]
    public void AxisMovesRunSideBySide()
    {
        using var tw = new TestWorld();
        var t = new GameObject("G").transform;
        // Both tweens work on the same position at once, so each may write only its own axis or it
        // would undo the other. Y ends after 0.1 + 0.25 = 0.35 s (21 frames), X after 30 frames.
        t.MoveXTo(2, 0.5f);
        t.MoveYTo(-3, 0.25f).SetDelay(0.1f);
        tw.StepFrames(31);
        Near(new Vector3(2, -3, 0), t.position);
        Assert.Equal(0, Tweens.Count);
    }

    [Theory]
    // mode, end z, seconds of 1, z expected then
    [InlineData(RotateMode.Beyond360, 720f, 0.25, 180f)]
    [InlineData(RotateMode.Beyond360, 720f, 0.4, 288f)]
    [InlineData(RotateMode.Shortest, 10f, 0.5, 0f)]
    [InlineData(RotateMode.Shortest, 10f, 0.25, 355f)]
    public void RotateModes(RotateMode mode, float endZ, double seconds, float z)
    {
        using var tw = new TestWorld();
        var t = new GameObject("G").transform;
        // From 350 to 10 the shortest way is 20 degrees forward through 360, so a quarter of it
        // gives 355 and half gives 0. Beyond360 turns the full 720 instead: 0.4 of it is 288.
        t.eulerAngles = new Vector3(0, 0, mode == RotateMode.Shortest ? 350f : 0f);
        t.RotateTo(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        tw.StepFrames((int)Math.Round(seconds * 60));
        // DeltaAngle compares around the circle, so 359.99 counts as equal to 0.
        Assert.Equal(0f, Mathf.DeltaAngle(z, t.eulerAngles.Z), 1);
    }

    [Fact]
    public void FadeChangesOnlyAlphaColorToTheWholeColourBothDieWithTheirHolder()
    {
        using var tw = new TestWorld();
        var faded = new GameObject("A").AddComponent<Tint>();
        var tinted = new GameObject("B").AddComponent<Tint>();
        var fade = faded.FadeTo(0.25f, 0.5f);
        var color = tinted.ColorTo(new Color(1, 0, 0, 0.5f), 1f).SetEase(Ease.Linear);
        Assert.Same(faded, fade.Target);
        Assert.Same(tinted, color.Target);
        tw.StepFrames(15);
        faded.color = new Color(0, 1, 0, faded.color.a); // rgb set elsewhere while it fades
        tw.StepFrames(15);
        // The fade has ended after 30 frames, with the green set halfway still in place. The
        // colour tween is at half of its 1 s, midway between white and (1, 0, 0, 0.5).
        Assert.Equal(new Color(0, 1, 0, 0.25f), faded.color);
        Assert.Equal((1f, 0.5f, 0.5f, 0.75f), (tinted.color.r, MathF.Round(tinted.color.g, 3), MathF.Round(tinted.color.b, 3), MathF.Round(tinted.color.a, 3)));
        EngineObject.Destroy(tinted.gameObject);
        tw.StepFrames(2);
        Assert.False(color.IsActive);
        // Green drops by 1/60 a frame, so the lower bound allows one more move after Destroy
        // (0.483) but not two (0.467).
        Assert.InRange(tinted.color.g, 0.48f, 0.5f);
    }

    [Fact]
    public void PunchScaleSwingsAndSettlesBack()
    {
        using var tw = new TestWorld();
        var t = new GameObject("G").transform;
        t.localScale = new Vector3(2);
        t.PunchScale(new Vector3(0.5f), 0.5f, vibrato: 4);
        // The starting extremes lie outside the expected range, so the first sample replaces both.
        float max = 0f, min = 10f;
        for (int i = 0; i < 29; i++)
        {
            tw.StepFrames(1);
            max = MathF.Max(max, t.localScale.X);
            min = MathF.Min(min, t.localScale.X);
        }
        Assert.InRange(max, 2.2f, 2.5f);
        Assert.InRange(min, 1.6f, 1.95f); // swings back past the start
        // This is frame 30, the end of the 0.5 s punch, where the scale must be back at 2 and the
        // tween gone.
        tw.StepFrames(1);
        Near(new Vector3(2), t.localScale);
        Assert.Equal(0, Tweens.Count);
    }
}
