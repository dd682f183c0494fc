namespace Velt.Engine.UI;

/// <summary>Screen-point helpers for interface rectangles. A null camera means an overlay canvas (world units are pixels).</summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(Camera cam, Vector3 world)
    {
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the screen point's ray meets the rectangle's plane, in the rectangle's local units.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screen, Camera cam, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rt, screen, cam, out var world, out _)) return false;
        var l = rt.transform.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rt, Vector2 screen, Camera cam, out Vector3 world, out float distance)
    {
        world = default;
        distance = 0;
        var t = rt.transform;
        var n = Vector3.Transform(Vector3.UnitZ, t.rotation);
        var p0 = t.position;
        Vector3 origin, dir;
        if (cam == null) { origin = new Vector3(screen, 0); dir = Vector3.UnitZ; }
        else
        {
            var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
            origin = ray.origin; dir = ray.direction;
        }
        float denom = Vector3.Dot(dir, n);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float d = Vector3.Dot(p0 - origin, n) / denom;
        if (cam != null && d < 0) return false;
        world = origin + dir * d;
        distance = cam == null ? 0 : d;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen, Camera cam)
    {
        rt.ForceUpdate();
        return ScreenPointToLocalPointInRectangle(rt, screen, cam, out var l) && Contains(rt.rect, l);
    }

    /// <summary>Inclusive on every edge, so a point on a shared border hits both neighbours.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
