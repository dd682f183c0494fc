using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Watches a cage lock: when a wrong tile throws away the tiles already matched, the cue answers.
/// </summary>
public class SequenceMissCue : Component
{
    public SangkarLockPad pad;
    public WrongAnswerCue cue;
    [RuntimeOnly] public int lastStrike;

    protected override void Update()
    {
        if (!Alive(pad)) return;
        int strike = pad.currentStrike;
        if (strike < lastStrike && !pad.correctCombination && Alive(cue)) cue.Play();
        lastStrike = strike;
    }
}
