using Velt.Desktop.Host;

namespace Velt.Desktop.Tests;

/// <summary>Ambience alone is shown at every third frame once the player is idle; anything else at once.</summary>
public sealed class AmbientPacingTests
{
    const double Frame = 1.0 / 60;

    public static TheoryData<string, bool, bool, string> Cases => new()
    {
        // what changes each frame, input each frame, which of 9 frames are shown (after a second idle)
        { "ambience while idle", true, false, "..#..#..#" },
        { "ambience with input", true, true, "#########" },
        { "something else while idle", false, false, "#########" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShowsTheFramesItShould(string what, bool ambientOnly, bool input, string shown)
    {
        var p = new AmbientPacing();
        for (int i = 0; i < 60; i++) p.Tick(Frame, false);
        var got = new char[shown.Length];
        for (int i = 0; i < shown.Length; i++)
        {
            p.Tick(Frame, input);
            got[i] = p.Hold(ambientOnly) ? '.' : '#';
        }
        Assert.True(shown == new string(got), $"{what}: {new string(got)}");
    }

    [Fact]
    public void InputKeepsTheFullRateForHalfASecondAndAnyOtherChangeShowsAtOnce()
    {
        var p = new AmbientPacing();
        p.Tick(Frame, true);
        int shownAfterInput = 0;
        // 0.45 s after the last input every frame still shows
        for (int i = 0; i < 27; i++) { p.Tick(Frame, false); if (!p.Hold(true)) shownAfterInput++; }
        Assert.Equal(27, shownAfterInput);
        for (int i = 0; i < 10; i++) p.Tick(Frame, false);
        Assert.True(p.Hold(true));
        // a tween starting between held frames is drawn on its own frame, and the count starts over
        Assert.False(p.Hold(false));
        Assert.True(p.Hold(true));
        Assert.True(p.Hold(true));
        Assert.False(p.Hold(true));
        int run = 0, longest = 0;
        for (int i = 0; i < 300; i++) { run = p.Hold(true) ? run + 1 : 0; longest = Math.Max(longest, run); }
        Assert.Equal(AmbientPacing.MaxHeld, longest);
    }
}
