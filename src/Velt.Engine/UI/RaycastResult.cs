namespace Velt.Engine.UI;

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
