/*
 * Ties one on-screen button to gamepad input events. OnEnable subscribes cached handlers to the
 * current VeltInputManager and OnDisable removes them from that same manager, so the shortcuts are
 * attached only while the component is enabled. Each handler tests its flag, and some also the
 * hover picture, before ClickAction invokes the button's onClick.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Clicks its button from gamepad shortcuts: bumpers, cancel, accept and the d-pad beside a shown hover picture.</summary>
public class UIInstantButtonAction : Component
{
    public bool CancelButton;
    public bool RB;
    public bool LB;
    public bool AcceptButton;
    /// <summary>The d-pad right (else left) clicks it while its hover picture shows.</summary>
    public bool isRight;
    public Image hoverImg;

    /// <summary>
    /// Remembered because VeltInputManager.current may be another manager by the time OnDisable
    /// runs; null means nothing is subscribed.
    /// </summary>
    VeltInputManager subscribed;
    Action onCancel, onRB, onLB, onRight, onLeft;
    Action<Transform> onAccept;

    protected override void OnEnable()
    {
        var im = VeltInputManager.current;
        if (!Alive(im)) return;
        subscribed = im;
        // Each delegate is made once and kept, so OnDisable passes Unsubscribe the very instance
        // that was subscribed.
        im.onCancelButtonPress.Subscribe(onCancel ??= CancelPress);
        im.onRBumperPress.Subscribe(onRB ??= RBPress);
        im.onLBumperPress.Subscribe(onLB ??= LBPress);
        im.onAcceptButtonPress.Subscribe(onAccept ??= AcceptPress);
        im.onDPadRight.Subscribe(onRight ??= DPadRight);
        im.onDPadLeft.Subscribe(onLeft ??= DPadLeft);
    }

    protected override void OnDisable()
    {
        var im = subscribed;
        subscribed = null;
        if (im == null) return;
        im.onCancelButtonPress.Unsubscribe(onCancel);
        im.onRBumperPress.Unsubscribe(onRB);
        im.onLBumperPress.Unsubscribe(onLB);
        im.onAcceptButtonPress.Unsubscribe(onAccept);
        im.onDPadRight.Unsubscribe(onRight);
        im.onDPadLeft.Unsubscribe(onLeft);
    }

    bool HoverShown => Alive(hoverImg) && hoverImg.color.a > 0.5f;

    /// <summary>
    /// Without a live hover picture the flag alone is enough; with one, its alpha must exceed 0.5,
    /// so 0.5 is refused and 0.6 accepted.
    /// </summary>
    public void RBPress() { if (RB && (!Alive(hoverImg) || HoverShown)) ClickAction(); }
    public void LBPress() { if (LB && (!Alive(hoverImg) || HoverShown)) ClickAction(); }
    public void CancelPress() { if (CancelButton) ClickAction(); }

    public void AcceptPress(Transform t)
    {
        var cursor = VeltCursor.instance;
        bool overUI = Alive(cursor) && cursor.isOverUI;
        // A non-null transform means the press concerns an object, which VeltCursor handles
        // instead.
        if (t == null && !overUI && AcceptButton) ClickAction();
    }

    /// <summary>
    /// Unlike the bumpers, the d-pad needs a live hover picture.
    /// </summary>
    public void DPadRight() { if (HoverShown && isRight) ClickAction(); }
    public void DPadLeft() { if (HoverShown && !isRight) ClickAction(); }

    /// <summary>Clicks the button when both the button and its image are enabled.</summary>
    public void ClickAction()
    {
        var b = GetComponent<Button>();
        var img = GetComponent<Image>();
        if (b == null || img == null || !b.enabled || !img.enabled) return;
        b.onClick.Invoke();
    }
}
