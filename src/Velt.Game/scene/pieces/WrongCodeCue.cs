using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// On a keypad's check key: when a check leaves the keypad still locked, the cue answers. Looks
/// after the frame's presses, so the keypad has checked first.
/// </summary>
public class WrongCodeCue : PressKey
{
    public PasscodeManager keypad;
    public WrongAnswerCue cue;

    [RuntimeOnly] public bool pending;

    protected override void Press() => pending = true;

    protected override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        var k = Alive(keypad) ? keypad : PasscodeManager.instance;
        if (Alive(k) && !k.isComplete && Alive(cue)) cue.Play();
    }
}
