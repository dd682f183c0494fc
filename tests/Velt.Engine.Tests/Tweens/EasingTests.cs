/*
 * Checks Easing.Evaluate in three ways: end values and time clamping for each Ease, known results
 * at chosen times, and the symmetry between the In, Out and InOut forms of a family. AllEases
 * reads the enum, so a newly added Ease is held to the end rules at once, while the value rows and
 * family names must be extended by hand.
 */
namespace Velt.Engine.Tests.Tweens;

using Tweens = Velt.Engine.Tweens.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveRunsFromZeroToOneAndClampsTime(Ease e)
    {
        Assert.Equal(0f, Easing.Evaluate(e, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(e, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(e, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(e, 1.5f), 5);
        // no jump at the ends
        Assert.InRange(Easing.Evaluate(e, 0.001f), -0.05f, 0.05f);
        // Steep curves come close to these bounds: a circular Out at 0.001 is already sqrt(1 -
        // 0.999²), about 0.045.
        Assert.InRange(Easing.Evaluate(e, 0.999f), 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownMidValues(Ease e, float t, float expected) =>
        Near(expected, Easing.Evaluate(e, t));

    /// <summary>
    /// The third argument is a tolerance, unlike the whole numbers passed elsewhere, which count
    /// decimal places. Results may lie outside 0 to 1: OutElastic at 0.1 is 1 + 0.5 * 0.5 = 1.25.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 1e-4);

    [Theory]
    [InlineData("Sine")] [InlineData("Quad")] [InlineData("Cubic")] [InlineData("Quart")] [InlineData("Quint")]
    [InlineData("Expo")] [InlineData("Circ")] [InlineData("Elastic")] [InlineData("Back")] [InlineData("Bounce")]
    public void InMirrorsOutAndInOutIsSymmetricAboutTheMiddle(string family)
    {
        // Names are put together from the family, so Enum.Parse throws if one of the three forms
        // is missing.
        var ein = Enum.Parse<Ease>("In" + family);
        var eout = Enum.Parse<Ease>("Out" + family);
        var einout = Enum.Parse<Ease>("InOut" + family);
        Assert.Equal(0.5f, Easing.Evaluate(einout, 0.5f), 4);
        // Samples run 0.05, 0.15 up to about 0.95, which steps around the ends and the middle.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // For Quad at t = 0.25, Out at 0.75 is 0.9375, and 1 - 0.9375 = 0.0625 equals In at
            // 0.25.
            Near(1f - Easing.Evaluate(eout, 1f - t), Easing.Evaluate(ein, t));
            Near(1f - Easing.Evaluate(einout, 1f - t), Easing.Evaluate(einout, t));
            // the first half of InOut is In at double speed, halved (Elastic and Back use other constants there)
            if (t < 0.5f && family is not ("Elastic" or "Back")) Near(Easing.Evaluate(ein, 2f * t) * 0.5f, Easing.Evaluate(einout, t));
        }
    }
}
