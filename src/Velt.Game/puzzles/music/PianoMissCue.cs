using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Watches the piano: when a wrong key throws away a run of two or more right ones, the cue answers.
/// A run that ends in the tune (or the other tune) is no miss.
/// </summary>
public class PianoMissCue : Component
{
    public PianoTileManager piano;
    public WrongAnswerCue cue;
    [RuntimeOnly] public int lastStrike, lastOther;

    protected override void Update()
    {
        if (!Alive(piano)) return;
        int strike = piano.currentStrike, other = piano.currentAchievementStrike;
        bool broken = strike == 0 && other == 0 && lastStrike >= 2
            && lastStrike < piano.answer.Count - 1 && lastOther < piano.achievementAnswer.Count - 1;
        if (broken && Alive(cue)) cue.Play();
        lastStrike = strike;
        lastOther = other;
    }
}
