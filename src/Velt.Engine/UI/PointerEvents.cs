namespace Velt.Engine;

/// <summary>Marker of the interfaces through which interface objects receive pointer events.</summary>
public interface IEventSystemHandler { }

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

public enum PointerButton { Left, Right, Middle }

/// <summary>A graphic under a screen point: what was hit, where, and how it sorts.</summary>
public struct RaycastResult
{
    public GameObject gameObject;
    public Graphic graphic;
    public Canvas canvas;
    public GraphicRaycaster module;
    /// <summary>Distance from the canvas camera along the ray (0 for overlay canvases).</summary>
    public float distance;
    public Vector3 worldPosition;
    public Vector2 screenPosition;
    /// <summary>Draw index within its canvas; higher is on top.</summary>
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    internal int tier;
    internal float cameraDepth;

    public bool isValid => gameObject != null;
    public override string ToString() => isValid ? $"{gameObject.name} (depth {depth}, canvas {canvas?.name})" : "none";
}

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
