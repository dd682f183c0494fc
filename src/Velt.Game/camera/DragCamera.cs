using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A bare drag camera for scenes without the room camera's rules: the main camera follows the primary
/// pointer sideways inside the room camera's range. The first one stays for the whole run.
/// </summary>
public class DragCamera : Component
{
    public static DragCamera instance;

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
                t.position = new Vector3((pos.X - dist.X) * speed, pos.Y, pos.Z);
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

/// <summary>Sways its object between x 0 and x 1 at 0.2 units per second, resting 2 s at each end.</summary>
public class CameraPan : Component
{
    public const float Speed = 0.2f, Rest = 2f, Right = 1f, Left = 0f;

    protected override void Start() => StartCoroutine(Pan());

    IEnumerator Pan()
    {
        var rest = new WaitForSeconds(Rest);
        yield return rest;
        while (true)
        {
            while (transform.position.X < Right)
            {
                Nudge(Speed);
                yield return null;
            }
            yield return rest;
            while (transform.position.X > Left)
            {
                Nudge(-Speed);
                yield return null;
            }
            yield return rest;
        }
    }

    void Nudge(float unitsPerSecond)
    {
        var p = transform.position;
        p.X += unitsPerSecond * Time.deltaTime;
        transform.position = p;
    }
}
