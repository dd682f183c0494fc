using System.Reflection;
using Velt.Engine;

namespace Velt.Game.Walkthrough;

/// <summary>
/// Where a walkthrough presses for an object. Strategies are tried in order (interface rectangles
/// and colliders are added by the systems that know them); the last resort projects the object's
/// position through the camera that draws its layer.
/// </summary>
public static class ScreenLocator
{
    /// <summary>Named sources of targets such as "inventory:key_brass" (prefix without the colon).</summary>
    public static readonly Dictionary<string, Func<World, string, GameObject>> Prefixes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["inventory"] = InventoryTargets.Find,
    };

    /// <summary>Ways to find an object's screen point, tried in order; each returns null when it does not apply.</summary>
    public static readonly List<Func<World, GameObject, Vector2?>> Strategies = new()
    {
        InterfaceRect,
        (w, go) => go.GetComponent<Collider2D>() is { enabled: true } c ? ProjectPoint(w, go, c.bounds.center) : null,
        (w, go) => go.GetComponent<SpriteRenderer>() is { enabled: true, sprite: not null } r ? ProjectPoint(w, go, r.bounds.center) : null,
    };

    /// <summary>The centre of an interface rectangle on screen.</summary>
    static Vector2? InterfaceRect(World w, GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt == null || go.GetComponentInParent<Canvas>(true) == null) return null;
        var r = rt.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    public static GameObject Resolve(World w, string target, out string why)
    {
        why = null;
        int colon = target.IndexOf(':');
        if (colon > 0 && !target.StartsWith('/'))
        {
            var prefix = target[..colon];
            if (!Prefixes.TryGetValue(prefix, out var f)) { why = $"no target source \"{prefix}:\""; return null; }
            var go = f(w, target[(colon + 1)..]);
            if (go == null) why = $"{target} is not there";
            return go;
        }
        var found = w.Find(target.StartsWith('/') ? target : "/" + target, includeInactive: true);
        if (found == null) why = $"no object {target}";
        return found;
    }

    public static Vector2? Locate(World w, GameObject go)
    {
        foreach (var s in Strategies)
        {
            var p = s(w, go);
            if (p.HasValue) return p;
        }
        return Project(w, go);
    }

    /// <summary>The object's position through the highest camera whose culling mask has its layer, if in front of it.</summary>
    public static Vector2? Project(World w, GameObject go) => ProjectPoint(w, go, go.transform.position);

    [ThreadStatic] static List<Camera> camList;
    static List<Camera> cams => camList ??= new();

    static Vector2? ProjectPoint(World w, GameObject go, Vector3 world)
    {
        Camera.GetAllCameras(w, cams);
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            var c = cams[i];
            if ((c.cullingMask & (1 << go.layer)) == 0) continue;
            var sp = c.WorldToScreenPoint(world);
            if (sp.Z <= 0f) continue;
            return new Vector2(sp.X, sp.Y);
        }
        return null;
    }
}
