using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The telescope piece, dragged within its limits onto its stand: there it takes the dark cover off
/// the sky, goes away and lets the stand be tapped.
/// </summary>
public class Teleskop : DragMechanic
{
    /// <summary>How close to the stand the piece must come (world units).</summary>
    public const float ReachDistance = 0.2f;

    public float maxX = 5f, maxY = 3f;
    public GameObject target;
    public GameObject darkSpace;
    [RuntimeOnly] public float targetDistance;

    protected override void OnMouseDown() => MouseDown(false);

    protected override void OnMouseDrag()
    {
        DragMouse();
        var t = transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(DragTelescope.Limit(p.X, maxX), DragTelescope.Limit(p.Y, maxY), p.Z);
        if (!Alive(target)) return;
        targetDistance = Vector3.Distance(t.position, target.transform.position);
        if (targetDistance >= ReachDistance) return;
        ClickGate.Hide(darkSpace);
        gameObject.SetActive(false);
        var col = target.GetComponent<Collider2D>();
        if (col != null) col.enabled = true;
    }
}
