using Velt.Engine;

namespace Velt.Game;

/// <summary>A lock part worked by a press on it, or by an accept press while it is the selected object.</summary>
public abstract class PressKey : Component
{
    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Press();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Press();
    }

    protected abstract void Press();
}
