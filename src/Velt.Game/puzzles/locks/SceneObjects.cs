using Velt.Engine;

namespace Velt.Game;

/// <summary>Small operations on the object lists that puzzles switch when they finish.</summary>
internal static class SceneObjects
{
    /// <summary>Active objects become inactive and inactive ones active; missing entries are skipped.</summary>
    public static void Flip(List<GameObject> objects)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (EngineObject.Alive(go)) go.SetActive(!go.activeSelf);
        }
    }

    /// <summary>Whether every live entry passes <paramref name="ok"/> (gone entries are skipped; no list passes).</summary>
    public static bool AllLive<T>(List<T> items, Func<T, bool> ok) where T : EngineObject
    {
        if (items == null) return true;
        for (int i = 0; i < items.Count; i++)
            if (EngineObject.Alive(items[i]) && !ok(items[i])) return false;
        return true;
    }

    public static void SetAll(List<GameObject> objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (EngineObject.Alive(go)) go.SetActive(active);
        }
    }
}
