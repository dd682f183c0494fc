using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// What a kitchen animation holds while it runs: the gameplay buttons are hidden and the zoom
/// closer's cover is on, so the close-up cannot be left halfway through a pour.
/// </summary>
internal static class CloseUpHold
{
    public static void Hold(bool yes)
    {
        var gd = GameData.instance;
        if (EngineObject.Alive(gd)) gd.EnableGameplayUI(!yes);
        var cover = FaderCloseCover.instance;
        if (EngineObject.Alive(cover)) cover.ColState(yes);
    }

    /// <summary>The entry at <paramref name="i"/>, or null past either end (scene lists may be short).</summary>
    public static T At<T>(T[] list, int i) where T : class => list != null && i >= 0 && i < list.Length ? list[i] : null;

    public static void SetAll(GameObject[] objects, bool active)
    {
        if (objects == null) return;
        foreach (var o in objects)
            if (EngineObject.Alive(o)) o.SetActive(active);
    }

    public static void FlipAll(GameObject[] objects)
    {
        if (objects == null) return;
        foreach (var o in objects) ClickGate.Flip(o);
    }
}
