using Velt.Engine;

namespace Velt.Game;

/// <summary>Per-scene room size for the dynamic camera limits; turns them off again when the scene goes.</summary>
public class DynamicMapSetter : Component
{
    public double minX, maxX;

    protected override void Start()
    {
        var cam = CameraMovement.instance;
        if (!Alive(cam) || !(minX > 0) || !(maxX > 0)) return;
        cam.maxMapSize = maxX;
        cam.minMapSize = minX;
        cam.useDynamicCameraBoundaries = true;
    }

    protected override void OnDestroy()
    {
        var cam = CameraMovement.instance;
        if (!Alive(cam)) return;
        cam.useDynamicCameraBoundaries = false;
        cam.maxMapSize = 0;
        cam.minMapSize = 0;
    }
}
