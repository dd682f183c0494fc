using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A bare drag camera for scenes without the room camera's rules: the main camera follows the primary
/// pointer sideways inside the room camera's range. The first one stays for the whole run.
/// </summary>
public class DragCamera : Component
{
    [ThreadStatic] public static DragCamera instance;

    [RuntimeOnly] public GameObject cam;
    [RuntimeOnly] public Vector3 mousePos1, mousePos2, dist;
    public float speed = 1f;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        cam = Camera.main?.gameObject;
    }

    protected override void Update()
    {
        if (!Alive(cam) || !cam.activeInHierarchy) cam = Camera.main?.gameObject;
        if (!Alive(cam)) return;
        var c = cam.GetComponent<Camera>();
        var p = Input.pointer;
        var t = cam.transform;
        if (c != null && p.present)
        {
            if (p.wentDown) mousePos1 = c.ScreenToWorldPoint(new Vector3(p.position, 0f));
            if (p.held)
            {
                mousePos2 = c.ScreenToWorldPoint(new Vector3(p.position, 0f));
                dist = mousePos2 - mousePos1;
                var pos = t.position;
                t.position = new Vector3(CameraMovement.DraggedX(pos.X, dist.X, speed), pos.Y, pos.Z);
            }
        }
        var rig = CameraMovement.instance;
        if (!Alive(rig)) return;
        float max = rig.maxDistance;
        var q = t.position;
        if (q.X < -max) q.X = -max;
        else if (q.X > max) q.X = max;
        t.position = q;
    }
}
