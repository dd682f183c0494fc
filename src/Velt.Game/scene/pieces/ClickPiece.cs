using Velt.Engine;

namespace Velt.Game;

/// <summary>A scene piece worked by a click on it, or by an accept press while it is the selected object.</summary>
public abstract class ClickPiece : Component
{
    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseUpAsButton() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        Log.Info("Called");
        if (t != transform) return;
        Log.Info("ActuallyCalled");
        Interact();
    }

    public abstract void Interact();
}
