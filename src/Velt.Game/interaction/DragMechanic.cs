using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Base of draggable puzzle pieces: the grab offset, following the pointer, and moving another
/// object with it. With mouse and keyboard the piece follows the mouse along the camera ray; with
/// touch it goes to the point under the first touch.
/// </summary>
public class DragMechanic : Component
{
    /// <summary>Position of the dragged object minus the grab point, fixed when the drag starts.</summary>
    [RuntimeOnly] public Vector3 offset;
    /// <summary>Distance along the camera ray at which the mouse point is taken.</summary>
    [RuntimeOnly] public float distance;
    /// <summary>The virtual cursor's transform, noted when a drag starts without mouse and keyboard.</summary>
    [RuntimeOnly] public Transform cursorTransform;

    static Transform CursorTransform => Alive(VeltCursor.instance) ? VeltCursor.instance.transform : null;

    public void MouseDown(bool snapToMouse)
    {
        if (snapToMouse)
        {
            offset = Vector3.Zero;
            return;
        }
        var pos = transform.position;
        if (ClickGate.MouseAndKeyboard)
        {
            var cam = Camera.main;
            if (cam == null) return;
            var m = Input.mousePosition;
            offset = pos - cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, pos.Z));
            return;
        }
        cursorTransform = CursorTransform;
        var c = Alive(cursorTransform) ? cursorTransform.position : pos;
        offset = new Vector3(pos.X - c.X, pos.Y - c.Y, 0f);
        Log.Info(offset.ToString());
    }

    public void DragMouse()
    {
        var t = transform;
        var cam = Camera.main;
        if (ClickGate.MouseAndKeyboard)
        {
            if (cam == null) return;
            distance = RayDistance(t.position, cam);
            var point = cam.ScreenPointToRay(Input.mousePosition).GetPoint(distance);
            t.position = new Vector3(point.X + offset.X, point.Y + offset.Y, t.position.Z);
            return;
        }
        cursorTransform = CursorTransform;
        if (TouchPoint(cam, out var w)) t.position = new Vector3(w.X, w.Y, t.position.Z);
    }

    public void DragOtherObj(Transform obj)
    {
        if (!Alive(obj)) return;
        var cam = Camera.main;
        if (ClickGate.MouseAndKeyboard)
        {
            if (cam == null) return;
            distance = RayDistance(obj.position, cam);
            var point = cam.ScreenPointToRay(Input.mousePosition).GetPoint(distance);
            obj.position = new Vector3(point.X, point.Y, obj.position.Z);
            return;
        }
        if (TouchPoint(cam, out var w)) obj.position = new Vector3(w.X, w.Y, transform.position.Z);
    }

    static float RayDistance(Vector3 of, Camera cam)
    {
        var d = of - cam.transform.position;
        return new Vector3(d.X, d.Y + 1f, d.Z).Length();
    }

    /// <summary>The world point under touch 0 when it moved this frame.</summary>
    static bool TouchPoint(Camera cam, out Vector3 world)
    {
        world = default;
        if (cam == null || Input.touchCount == 0) return false;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return false;
        world = cam.ScreenToWorldPoint(new Vector3(touch.position, 0f));
        return true;
    }
}
