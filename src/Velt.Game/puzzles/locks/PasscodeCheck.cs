using Velt.Engine;

namespace Velt.Game;

/// <summary>The keypad's check key.</summary>
public class PasscodeCheck : Component
{
    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Check();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Check();
    }

    static void Check()
    {
        if (Alive(PasscodeManager.instance)) PasscodeManager.instance.CheckAnswer();
    }
}
