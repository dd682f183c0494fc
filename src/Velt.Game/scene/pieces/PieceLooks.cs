using Velt.Engine;

namespace Velt.Game;

/// <summary>What the click-step pieces tell the virtual cursor when they go away.</summary>
internal static class PieceLooks
{
    /// <summary>Ends the cursor's special idle look when <paramref name="go"/> carries a cursor-look marker.</summary>
    public static void ClearSpecialIdle(GameObject go)
    {
        var cursor = VeltCursor.instance;
        if (!EngineObject.Alive(cursor) || !EngineObject.Alive(go)) return;
        if (go.GetComponent<IdleCursorChange>() != null) cursor.isSpecialIdle = false;
    }
}
