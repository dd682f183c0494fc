/*
 * Turns a right click, polled each frame, or the manager's cancel event into ClickBroadCast on the
 * CutsceneBroadcastFlowchart of the same object, if it has one.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Advances a cutscene on the secondary mouse button or the cancel event.</summary>
public class ControllerCutsceneTrigger : Component
{
    VeltInputManager subscribedTo;

    protected override void OnEnable()
    {
        // Remembered so that OnDisable unsubscribes from this same manager, even if current has
        // changed meanwhile.
        subscribedTo = VeltInputManager.current;
        if (Alive(subscribedTo)) subscribedTo.onCancelButtonPress.Subscribe(CancelBtnPress);
    }

    protected override void OnDisable()
    {
        subscribedTo?.onCancelButtonPress.Unsubscribe(CancelBtnPress);
        subscribedTo = null;
    }

    public void CancelBtnPress() => Broadcast();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1)) Broadcast();
    }

    void Broadcast()
    {
        var b = GetComponent<CutsceneBroadcastFlowchart>();
        if (b != null) b.ClickBroadCast();
    }
}
