namespace Velt.Engine.UI;

/// <summary>
/// The primary pointer as interface objects see it: where it is and moved, where it went down, and
/// which objects it entered, pressed and drags. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem eventSystem { get; }
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public PointerButton button;
    public GameObject pointerEnter;
    /// <summary>The object that took the press (a down handler, or else a click handler, up the hierarchy).</summary>
    public GameObject pointerPress;
    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public GameObject rawPointerPress;
    public GameObject lastPress;
    public GameObject pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public readonly List<GameObject> hovered = new();
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    public bool used { get; private set; }

    public void Use() => used = true;
    internal void ResetUsed() => used = false;

    /// <summary>The camera of the canvas under the pointer (null for overlay canvases).</summary>
    public Camera enterEventCamera => pointerCurrentRaycast.canvas?.rootCanvas.eventCamera;
    public Camera pressEventCamera => pointerPressRaycast.canvas?.rootCanvas.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
