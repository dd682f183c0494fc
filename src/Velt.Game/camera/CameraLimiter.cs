using Velt.Engine;

namespace Velt.Game;

/// <summary>Per-scene fixed camera limit; waits 0.2 s for a rig that is not there yet.</summary>
public class CameraLimiter : Component
{
    public float distance;

    protected override void Awake()
    {
        if (Alive(CameraMovement.instance)) CameraMovement.instance.maxDistance = distance;
        else Invoke(nameof(SetCamera), 0.2f);
    }

    public void SetCamera()
    {
        var cam = CameraMovement.instance;
        if (!Alive(cam)) return;
        cam.maxDistance = distance;
        cam.LockControl(distance == 0f);
    }
}
