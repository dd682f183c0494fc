namespace Velt.Engine.Rendering;

/// <summary>One thing a camera draws: a world renderer or a canvas placed in its view.</summary>
public readonly struct RenderItem
{
    public readonly Renderer renderer;
    /// <summary>A camera-space or world-space canvas, drawn as a unit through its <see cref="Canvas.Graphics"/>.</summary>
    public readonly Canvas canvas;
    public readonly int sortingLayer;
    public readonly int sortingOrder;
    /// <summary>Distance from the camera (along its view for orthographic cameras).</summary>
    public readonly float distance;
    internal readonly int seq;

    internal RenderItem(Renderer r, Canvas c, int layer, int order, float distance, int seq)
    {
        renderer = r; canvas = c; sortingLayer = layer; sortingOrder = order; this.distance = distance; this.seq = seq;
    }

    public SpriteRenderer sprite => renderer as SpriteRenderer;
}
