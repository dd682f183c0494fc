using Velt.Engine;

namespace Velt.Game;

/// <summary>Follows a fraction of the main camera's sideways movement (a layer that drifts with the view).</summary>
public class ColliderParallax : Component
{
    public float parallaxScale;
    public float smoothing = 1f;
    [RuntimeOnly] public float lastCamX;

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null) lastCamX = cam.transform.position.X;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float camX = cam.transform.position.X;
        float delta = camX - lastCamX;
        float t = Mathf.Clamp01(smoothing * Time.deltaTime);
        var p = transform.position;
        p.X += delta * parallaxScale * t;
        transform.position = p;
        lastCamX = camX;
    }
}
