/*
 * Builds canvases, nodes and images for the interface tests and records the pointer events they
 * receive. Canvas makes the root, Node places an object under a parent, and Image adds a graphic
 * to a Node. Objects become siblings in the order they are created, and the raycast tests rely on
 * that for what lies in front. EventLog writes to a list that the test supplies.
 */
using Velt.Engine;

namespace Velt.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class UIKit
{
    /// <summary>
    /// Pass raycaster: false for a canvas whose graphics should stay out of raycast results.
    /// </summary>
    public static Canvas Canvas(string name, int order = 0, bool raycaster = true)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>
    /// The parent may be any component, so canvases, rects and images all fit. The anchors keep
    /// their defaults, and pos is the offset from them.
    /// </summary>
    public static GameObject Node(string name, Component parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go;
    }

    public static Image Image(string name, Component parent, Vector2 pos, Vector2 size)
    {
        var go = Node(name, parent, pos, size);
        return go.AddComponent<Image>();
    }

    /// <summary>Screen point of an overlay canvas point (no scaler: canvas centre is the screen centre).</summary>
    public static Vector2 Screen(float x, float y) => new(960 + x, 540 + y);
}

/// <summary>Records pointer events as "name:event".</summary>
internal sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Must be assigned before the first event arrives, since Add uses it without a null check.
    /// Several components may share one list.
    /// </summary>
    public List<string> log;
    public bool down = true, click = true, drag = true;

    void Add(string e) => log.Add($"{name}:{e}");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}
