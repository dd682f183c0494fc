using Velt.Engine;

namespace Velt.Game;

/// <summary>Raises <see cref="onPointerDown"/> when the pointer goes down on this object's collider.</summary>
public class PointerDownSource : Component
{
    public UIEvent onPointerDown = new();

    protected override void OnMouseDown() => onPointerDown.Invoke();
}
