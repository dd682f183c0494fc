/*
 * Funnels a tap and an accept press aimed at this transform into OpenDoor, where clicked latches
 * on the first one let through and FlowingDoor then runs the exit sequence.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The flowing door's tappable picture: off until the door has formed, then one tap opens the way out.</summary>
public class FlowingDoor_Open : Component
{
    [RuntimeOnly] public bool clicked;
    public bool buttonPress;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        var col = GetComponent<Collider2D>();
        if (Alive(col)) col.enabled = false;
        accept.On(AcceptBtnPress);
    }

    protected override void OnMouseUpAsButton() => OpenDoor();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) OpenDoor();
    }

    public void OpenDoor()
    {
        // A press refused by ClickGate leaves clicked false, so a later one can still work.
        if (ClickGate.Blocked || clicked) return;
        clicked = true;
        // Without a live instance, which FlowingDoor.Start sets, the door is looked up through the
        // parents.
        var door = Alive(FlowingDoor.instance) ? FlowingDoor.instance : GetComponentInParent<FlowingDoor>();
        if (Alive(door)) door.OpenDoor();
    }
}
