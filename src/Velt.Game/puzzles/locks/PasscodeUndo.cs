using Velt.Engine;

namespace Velt.Game;

/// <summary>The keypad's undo key: takes back the last entered value.</summary>
public class PasscodeUndo : PressKey
{
    protected override void Press()
    {
        if (Alive(PasscodeManager.instance)) PasscodeManager.instance.UndoAnswer();
    }
}
