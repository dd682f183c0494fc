using Velt.Engine;

namespace Velt.Game;

/// <summary>The cage lock's open button.</summary>
public class SangkarLockButton : Component
{
    protected override void OnMouseDown()
    {
        if (Alive(SangkarLockPad.instance)) SangkarLockPad.instance.Finish();
    }
}
