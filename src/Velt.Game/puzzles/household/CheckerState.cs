using Velt.Engine;

namespace Velt.Game;

/// <summary>Ties <see cref="obj"/>'s active state to this object's: on with it, off with it.</summary>
public class CheckerState : Component
{
    public GameObject obj;

    protected override void OnEnable() => ClickGate.Show(obj);
    protected override void OnDisable() => ClickGate.Hide(obj);
}
