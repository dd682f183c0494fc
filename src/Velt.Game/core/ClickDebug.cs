using Velt.Engine;

namespace Velt.Game;

/// <summary>Development aid: logs the world point under a press, on the plane one unit above this object.</summary>
public class ClickDebug : Component
{
    [RuntimeOnly] public float distance;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        distance = Vector3.Distance(cam.transform.position, transform.position + Vector3.UnitY);
        var p = cam.ScreenPointToRay(Input.mousePosition).GetPoint(distance);
        p.Z = 0f;
        Log.Info(p.ToString());
    }
}
