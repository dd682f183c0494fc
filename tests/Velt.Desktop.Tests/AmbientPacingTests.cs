using Velt.Desktop.Host;

namespace Velt.Desktop.Tests;

/// <summary>Frames slow down once the player and everything but ambience have been quiet; anything else brings them back at once.</summary>
public sealed class AmbientPacingTests
{
    const double Frame = 1.0 / 30;

    public static TheoryData<string, double, bool, bool, int> Cases => new()
    {
        // what happened, seconds of it, input each frame, another change each frame, the stride after it
        { "just started", 0.2, false, false, 1 },
        { "a second of ambience alone", 1, false, false, AmbientPacing.IdleStride },
        { "ten seconds of ambience alone", 10, false, false, AmbientPacing.SlowStride },
        { "ten seconds of moving the pointer", 10, true, false, 1 },
        { "ten seconds of a tween", 10, false, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StrideFollowsTheQuietTime(string what, double seconds, bool input, bool other, int stride)
    {
        var p = new AmbientPacing();
        for (double t = 0; t < seconds; t += Frame) p.Tick(Frame, input, other);
        Assert.True(stride == p.Stride, $"{what}: {p.Stride}");
    }

    [Fact]
    public void OneInputOrChangeBringsTheFullRateBackForHalfASecond()
    {
        var p = new AmbientPacing();
        for (int i = 0; i < 300; i++) p.Tick(Frame, false, false);
        Assert.Equal(AmbientPacing.SlowStride, p.Stride);
        foreach (var (input, other) in new[] { (true, false), (false, true) })
        {
            // a long slowed frame ends in a click (or a sound's tween starts): the next frame is the next slot
            p.Tick(AmbientPacing.SlowStride * Frame, input, other);
            Assert.Equal(1, p.Stride);
            int full = 0;
            while (p.Stride == 1 && full < 100) { p.Tick(Frame, false, false); full++; }
            // half a second of frames, give or take the one the sum of the steps lands on
            Assert.InRange(full, 15, 16);
            Assert.Equal(AmbientPacing.IdleStride, p.Stride);
        }
    }
}
