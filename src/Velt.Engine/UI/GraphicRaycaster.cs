namespace Velt.Engine.UI;

/// <summary>
/// Pointer hit tests for one canvas. The world's event system goes through the raycasters of every
/// canvas; a component may also cast through one directly.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>The canvas this raycaster tests (on its object or above it).</summary>
    public Canvas canvas => GetComponent<Canvas>() ?? GetComponentInParent<Canvas>(true);

    public Camera eventCamera => canvas?.rootCanvas.eventCamera;

    /// <summary>Adds the graphics of this canvas under the pointer to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var c = canvas;
        var w = gameObject?.world;
        if (c == null || w == null || !isActiveAndEnabled) return;
        int from = results.Count;
        w.UI.RaycastCanvasTree(c, eventData.position, results, this);
        UISystem.SortResults(results, from);
    }
}
