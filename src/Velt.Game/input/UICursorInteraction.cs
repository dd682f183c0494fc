/*
 * Polls each frame whether the virtual cursor lies over this control and turns changes into
 * scaling, sound and the cursor's isOverUI flag. Accept presses and releases arrive separately,
 * through events subscribed in OnEnable on the manager found in Awake, and each handler repeats
 * the hover test itself. Both paths meet in isHolding, which a press on the hint button sets and
 * HideHint clears. Polling stops while mouse and keyboard are in use, but the accept handlers do
 * not check for that.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Makes a menu control react to the virtual cursor: hover scaling and sound, the cursor's over-UI
/// flag, and the accept press (click the button, hold the hint, or tap a carousel photograph).
/// </summary>
public class UICursorInteraction : Component
{
    [RuntimeOnly] public GraphicRaycaster raycaster;
    [RuntimeOnly] public PointerEventData pointerEventData;
    [RuntimeOnly] public EventSystem eventSystem;
    [RuntimeOnly] public UIScaling script;
    [RuntimeOnly] public VeltInputManager inputManager;
    [RuntimeOnly] public InterfaceSFX sfxScript;
    /// <summary>An accept press clicks the control's button.</summary>
    public bool useButtonComponent;
    /// <summary>The control is the hold-to-show hint button.</summary>
    public bool hintButton;
    [RuntimeOnly] public bool sfxPlayed;
    [RuntimeOnly] public bool isHolding;
    [RuntimeOnly] public bool underMouse;

    /// <summary>
    /// Reused by each hover test to avoid a new list per frame; Hits empties it before and after
    /// use, so it carries nothing between calls.
    /// </summary>
    readonly List<RaycastResult> hits = new();
    Action<Transform> onPress, onRelease;
    VeltInputManager subscribed;

    protected override void Awake()
    {
        inputManager = Alive(VeltInputManager.current) ? VeltInputManager.current : null;
        raycaster = GetComponent<GraphicRaycaster>();
        eventSystem = GetComponent<EventSystem>();
        script = GetComponent<UIScaling>();
        sfxScript = GetComponent<InterfaceSFX>();
        pointerEventData = new PointerEventData(eventSystem ?? EventSystem.current);
    }

    protected override void OnEnable()
    {
        if (!Alive(inputManager)) return;
        // Kept apart from inputManager, a public field, so that OnDisable removes the handlers
        // from the manager that received them.
        subscribed = inputManager;
        inputManager.onAcceptButtonPress.Subscribe(onPress ??= AcceptBtnPress);
        inputManager.onAcceptButtonRelease.Subscribe(onRelease ??= AcceptBtnRls);
    }

    protected override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.onAcceptButtonPress.Unsubscribe(onPress);
            subscribed.onAcceptButtonRelease.Unsubscribe(onRelease);
            subscribed = null;
        }
        var cursor = VeltCursor.instance;
        if (!IsUnderMouse() && Alive(cursor)) cursor.isOverUI = false;
    }

    /// <summary>Whether the virtual cursor lies over this control.</summary>
    public bool IsUnderMouse()
    {
        if (!UICursorTest.CursorScreenPoint(out var screen)) return false;
        return UICursorTest.Hits(raycaster, pointerEventData, screen, gameObject, hits);
    }

    static bool MouseAndKeyboard => Alive(VeltInputManager.current) && VeltInputManager.current.mkbUsed;

    bool ScalingOn => Alive(script) && script.enabled;

    protected override void Update()
    {
        if (MouseAndKeyboard) return;
        var cursor = VeltCursor.instance;
        if (IsUnderMouse())
        {
            underMouse = true;
            if (Alive(cursor)) cursor.isOverUI = true;
            // CursorEnter repeats on every hovered frame, so it is held back while the hint is
            // held, leaving the scaling to HoldClick.
            if (ScalingOn && !isHolding) script.CursorEnter();
            // One sound per visit: the first hovered frame sets sfxPlayed, later ones skip, and
            // the first frame off the control rearms it.
            if (Alive(sfxScript) && !sfxPlayed)
            {
                sfxPlayed = true;
                sfxScript.PlayMouseOverSFX();
            }
            return;
        }
        // Runs only on the frame the cursor leaves, so a control that was not hovered does not
        // clear isOverUI set by another.
        if (underMouse)
        {
            if (Alive(cursor)) cursor.isOverUI = false;
            underMouse = false;
            // Leaving ends the hint here, because a release off the control is ignored by
            // AcceptBtnRls.
            if (hintButton) HideHint();
        }
        sfxPlayed = false;
        if (ScalingOn) script.CursorExit();
    }

    public void AcceptBtnPress(Transform t)
    {
        if (!IsUnderMouse()) return;
        if (ScalingOn) script.Click();
        // Only one action runs per press: useButtonComponent wins over hintButton, and a
        // SwipeDetect is tried only when both are false.
        if (useButtonComponent)
        {
            var b = GetComponent<Button>();
            if (b != null) b.onClick.Invoke();
        }
        else if (hintButton)
        {
            isHolding = true;
            if (Alive(script)) script.HoldClick();
            if (Alive(GameData.instance)) GameData.instance.DoShowHint();
        }
        else
        {
            var swipe = GetComponent<SwipeDetect>();
            if (swipe != null) swipe.MoveScene();
        }
    }

    public void AcceptBtnRls(Transform t)
    {
        if (IsUnderMouse() && hintButton) HideHint();
    }

    public void HideHint()
    {
        isHolding = false;
        if (ScalingOn) script.ClickRelease();
        if (Alive(GameData.instance)) GameData.instance.DoHideHint();
    }
}
