using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Rir walks in while the player drags on this object: first she walks to <see cref="rirStop"/>,
/// then the background slides left under her until it reaches <see cref="bgStop"/>.
/// </summary>
public class RirWalkCutscene : Component
{
    public Transform rir;
    public List<Transform> bgObj = new();
    public float speed = 2f;
    public float rirStop;
    public float bgStop;

    protected override void OnMouseDrag() => Walk(Time.deltaTime);

    public void Walk(float dt)
    {
        if (!Alive(rir)) return;
        var own = transform.position;
        if (rir.position.X < rirStop)
        {
            var p = rir.position;
            rir.position = new Vector3(p.X + speed * dt, p.Y, p.Z);
            return;
        }
        if (bgObj == null || bgObj.Count == 0 || !Alive(bgObj[0])) return;
        if (bgObj[0].position.X > bgStop)
        {
            rir.position = new Vector3(rirStop, own.Y, own.Z);
            foreach (var bg in bgObj)
            {
                if (!Alive(bg)) continue;
                var p = bg.position;
                bg.position = new Vector3(p.X - speed * dt, p.Y, p.Z);
            }
        }
        if (bgObj[0].position.X <= bgStop)
            foreach (var bg in bgObj)
                if (Alive(bg)) bg.position = new Vector3(bgStop, own.Y, own.Z);
    }
}
