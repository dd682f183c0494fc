using Velt.Engine;

namespace Velt.Game;

/// <summary>The tap that tries a manual number lock (and its achievement combination).</summary>
public class DialOpener : PressKey
{
    public DialLockManager dialScript;

    protected override void Press() => Interact();

    public void Interact()
    {
        if (LockGates.Blocked() || LockGates.LevelFinished() || !Alive(dialScript)) return;
        dialScript.CheckAllButton();
        dialScript.CheckAchievement();
    }
}
