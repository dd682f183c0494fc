namespace Velt.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed object stays a C#
/// reference but reports <see cref="IsDestroyed"/>; use <see cref="Alive"/> wherever a slot may hold one.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (end of the frame of the Destroy call).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while a Destroy is queued or done.</summary>
    public bool IsDestroying => destroyPending || destroyed;

    /// <summary>The world the object lives in (null for templates).</summary>
    internal abstract World OwnerWorld { get; }

    /// <summary>
    /// True when <paramref name="o"/> names a live object: not null, not destroyed, and not left behind
    /// in a world that is no longer the running one (instance slots from an earlier world count as empty).
    /// </summary>
    public static bool Alive(EngineObject o)
    {
        if (o is null || o.destroyed) return false;
        var w = o.OwnerWorld;
        var cur = World.Current;
        return w == null || cur == null || w == cur;
    }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject o) => World.Current?.Destroy(o, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject o, float delay) => World.Current?.Destroy(o, delay);

    public static void DestroyImmediate(EngineObject o) => World.Current?.DestroyNow(o);

    public static void DontDestroyOnLoad(EngineObject o) => World.Current?.MakePersistent(o);

    public static T Instantiate<T>(T original) where T : EngineObject =>
        World.RequireCurrent.Instantiate(original, null, false, null, null);

    public static T Instantiate<T>(T original, Transform parent, bool worldPositionStays = false) where T : EngineObject =>
        World.RequireCurrent.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        World.RequireCurrent.Instantiate(original, null, false, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent) where T : EngineObject =>
        World.RequireCurrent.Instantiate(original, parent, false, position, rotation);

    /// <summary>First live component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var w = World.Current;
        if (w == null) return null;
        foreach (var go in w.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var w = World.Current;
        if (w == null) return Array.Empty<T>();
        var list = new List<T>();
        foreach (var go in w.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(list, append: true);
        }
        return list.ToArray();
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
