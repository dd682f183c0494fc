namespace Velt.Engine.UI;

/// <summary>
/// The world's interface input: which graphic is under the primary pointer, and the pointer events
/// sent to interface objects. Scenes may carry one as a component; <see cref="current"/> works
/// with or without it.
/// </summary>
public sealed class EventSystem : Component
{
    World boundWorld;

    internal static EventSystem Detached(World w) => new() { boundWorld = w };

    World W => gameObject?.world ?? boundWorld ?? World.Current;

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current?.UI.eventSystem;

    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => W?.UI.dragThreshold ?? 10;
        set { if (W != null) W.UI.dragThreshold = Math.Max(0, value); }
    }

    /// <summary>True when the primary pointer is over a graphic that takes pointer hits.</summary>
    public bool IsPointerOverGameObject() => W?.UI.IsPointerOverUI() ?? false;

    /// <summary>Every graphic under the event's position on every canvas, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        W?.UI.Raycast(eventData.position, results);
    }

    /// <summary>The primary pointer's state as the event system last saw it.</summary>
    public PointerEventData pointerEventData => W?.UI.pointer;

    protected override void OnEnable() { var w = gameObject.world; if (w != null) w.UI.eventSystem = this; }

    protected override void OnDisable()
    {
        var w = gameObject.world;
        if (w != null && w.UI.eventSystem == this) w.UI.eventSystem = w.UI.fallbackEventSystem;
    }
}
