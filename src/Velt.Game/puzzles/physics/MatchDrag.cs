using Velt.Engine;

namespace Velt.Game;

/// <summary>The match: dragged with its grab offset, back where it was pressed when let go.</summary>
public class MatchDrag : DragMechanic
{
    [RuntimeOnly] public Vector3 initPos;
    [RuntimeOnly] public float zConstrain;

    protected override void OnMouseDown()
    {
        MouseDown(false);
        initPos = transform.position;
        zConstrain = initPos.Z;
    }

    protected override void OnMouseDrag() => DragMouse();

    protected override void OnMouseUp() => transform.position = initPos;
}
