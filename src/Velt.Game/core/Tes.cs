using Velt.Engine;

namespace Velt.Game;

/// <summary>Development aid: the P key logs the sorting of a canvas and a sprite.</summary>
public class Tes : Component
{
    public Canvas canvas;
    public SpriteRenderer sprite;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.P)) return;
        if (Alive(canvas)) Log.Info($"canvas {canvas.sortingLayerName} {canvas.sortingOrder}");
        if (Alive(sprite)) Log.Info($"sprite {sprite.sortingLayerName} {sprite.sortingOrder}");
    }
}
