/*
 * Has the current keypad compare its entered code; with no keypad alive, nothing happens.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The keypad's check key.</summary>
public class PasscodeCheck : PressKey
{
    protected override void Press()
    {
        if (Alive(PasscodeManager.instance)) PasscodeManager.instance.CheckAnswer();
    }
}
