using Velt.Engine;

namespace Velt.Game;

/// <summary>Debugging aid: logs the name of the 3D object under every left click.</summary>
public class ObjectClicked : Component
{
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit) && hit.collider != null)
            Log.Info(hit.collider.gameObject.name + " clicked");
    }
}
