using Velt.Engine;

namespace Velt.Game;

/// <summary>The keypad's undo key: takes back the last entered value.</summary>
public class PasscodeUndo : Component
{
    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();
    protected override void Start() => accept.On(AcceptBtnPress);

    protected override void OnMouseDown() => Undo();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) Undo();
    }

    static void Undo()
    {
        if (Alive(PasscodeManager.instance)) PasscodeManager.instance.UndoAnswer();
    }
}
