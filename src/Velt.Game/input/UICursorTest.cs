using Velt.Engine;

namespace Velt.Game;

/// <summary>The hover test of the cursor controls: a UI ray at the virtual cursor's screen point.</summary>
public static class UICursorTest
{
    /// <summary>The virtual cursor's position on screen through the main camera; false without a cursor or a main camera.</summary>
    public static bool CursorScreenPoint(out Vector2 screen)
    {
        screen = default;
        var cursor = VeltCursor.instance;
        var cam = Camera.main;
        if (!EngineObject.Alive(cursor) || cam == null) return false;
        var s = cam.WorldToScreenPoint(cursor.transform.position);
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>
    /// Whether a ray at <paramref name="screen"/> through <paramref name="raycaster"/> hits a graphic of
    /// <paramref name="control"/> (the control's own rectangle or one of its children). A raycaster on
    /// the control stands for a canvas of the control alone, so graphics elsewhere on the canvas do not count.
    /// </summary>
    public static bool Hits(GraphicRaycaster raycaster, PointerEventData ped, Vector2 screen, GameObject control, List<RaycastResult> buffer)
    {
        if (!EngineObject.Alive(raycaster) || ped == null) return false;
        ped.position = screen;
        buffer.Clear();
        raycaster.Raycast(ped, buffer);
        var root = control.transform;
        for (int i = 0; i < buffer.Count; i++)
            for (var t = buffer[i].gameObject?.transform; t != null; t = t.parent)
                if (t == root) { buffer.Clear(); return true; }
        buffer.Clear();
        return false;
    }
}
