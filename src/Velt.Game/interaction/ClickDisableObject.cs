using Velt.Engine;

namespace Velt.Game;

/// <summary>Deactivates an object as soon as the pointer goes down on this one.</summary>
public class ClickDisableObject : Component
{
    public GameObject objectToDisable;

    protected override void OnMouseDown() => ClickGate.Hide(objectToDisable);
}
