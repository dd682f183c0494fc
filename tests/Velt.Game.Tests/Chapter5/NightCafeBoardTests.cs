using Velt.Engine;
using Velt.Game.MelodyMinigame;

namespace Velt.Game.Tests.Chapter5;

/// <summary>The night cafe's wave board (content/scenes/C6Cafe.yaml) on the real content.</summary>
public class NightCafeBoardTests
{
    /// <summary>The board sends grandmother's lullaby: her notes, at her times, on the bell at their pitches.</summary>
    [Fact]
    public void TheBoardSendsTheLullabyAtItsPitchesAndTimes()
    {
        using var tw = GameRig.World();
        tw.Load("C6Cafe");
        tw.StepFrames(2);
        var seq = tw.Get<MelodyMinigameManager>("/MinigameParent/WaveZoom/Board").noteSequences;
        Assert.Equal(Melodies.Grandmother.Select(n => Melodies.Event("Bell", n)), seq.Select(e => e.eventSFX));
        Assert.Equal(Melodies.GrandmotherTimes, seq.Select(e => e.time));
        Assert.All(seq, e => Assert.True(AudioSystem.HasEvent(e.eventSFX), e.eventSFX));
        // each voice keeps to its own note: the low one the low notes, the high one C5 and B4
        var voices = seq.GroupBy(e => e.noteBehavior.name).ToDictionary(g => g.Key, g => g.Select(e => e.eventSFX[^2..]).Distinct().OrderBy(n => n).ToArray());
        Assert.Equal(new[] { "C4", "D4", "E4", "F4" }, voices["Low"]);
        Assert.Equal(new[] { "A4", "G4" }, voices["Mid"]);
        Assert.Equal(new[] { "B4", "C5" }, voices["High"]);
    }
}
