using Velt.Engine;

namespace Velt.Game;

/// <summary>A click that advances a step counter.</summary>
public class ActivarAdder : Component
{
    public ActivateVariable script;

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        if (ClickGate.Blocked) return;
        AddVariable();
    }

    /// <summary>Advances the counter without the click's checks.</summary>
    public void AddVariable()
    {
        if (Alive(script)) script.AddVariable();
    }
}
