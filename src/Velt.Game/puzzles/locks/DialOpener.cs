using Velt.Engine;

namespace Velt.Game;

/// <summary>The tap that tries a manual number lock (and its achievement combination).</summary>
public class DialOpener : Component
{
    public DialLockManager dialScript;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Interact();
    }

    public void Interact()
    {
        if (LockGates.Blocked() || LockGates.LevelFinished() || !Alive(dialScript)) return;
        dialScript.CheckAllButton();
        dialScript.CheckAchievement();
    }
}
