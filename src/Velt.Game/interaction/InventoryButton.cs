/*
 * Turns a mouse press, an accept press on this transform or a matching D-pad direction into one
 * SeeNextItem call. The subscriptions are taken in OnEnable, moved by Update when the current
 * manager changes, and dropped in OnDisable.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>A scroll arrow of the strip: the left one scrolls back, the right one forward.</summary>
public class InventoryButton : Component
{
    public bool isLeft;

    VeltInputManager subscribedTo;

    protected override void OnEnable() => SubscribeTo(VeltInputManager.current);
    protected override void OnDisable() => SubscribeTo(null);

    protected override void Update()
    {
        // the input manager belongs to the scene; follow the one the new scene brings
        if (subscribedTo != VeltInputManager.current && Alive(VeltInputManager.current)) SubscribeTo(VeltInputManager.current);
    }

    void SubscribeTo(VeltInputManager im)
    {
        // Old handlers go first, so a repeated call with the same manager does not leave them
        // subscribed twice.
        if (subscribedTo != null)
        {
            subscribedTo.onAcceptButtonPress.Unsubscribe(AcceptBtnPress);
            subscribedTo.onDPadRight.Unsubscribe(DPadRight);
            subscribedTo.onDPadLeft.Unsubscribe(DPadLeft);
        }
        // A null or dead manager is stored as null, so Update subscribes once a live one appears.
        subscribedTo = Alive(im) ? im : null;
        if (subscribedTo == null) return;
        im.onAcceptButtonPress.Subscribe(AcceptBtnPress);
        im.onDPadRight.Subscribe(DPadRight);
        im.onDPadLeft.Subscribe(DPadLeft);
    }

    public void Interact()
    {
        var inv = InventoryManager.instance;
        if (Alive(inv)) inv.SeeNextItem(isLeft);
    }

    public void AcceptBtnPress(Transform t)
    {
        // The event carries a transform, so an accept press meant for another object is ignored.
        if (t == transform) Interact();
    }

    public void DPadRight()
    {
        if (!isLeft) Interact();
    }

    public void DPadLeft()
    {
        if (isLeft) Interact();
    }

    protected override void OnMouseDown() => Interact();
}
