/*
 * Polls the connected gamepad each frame and raises events for command, bumper, top-face and d-pad
 * edges, which components such as UIInstantButtonAction receive by subscribing through current.
 * Awake settles which manager owns current, so subscribers must look it up after that. The mkbUsed
 * flag is shared state: VeltCursor clears it on touch, and DragMechanic reads it through ClickGate
 * to choose mouse or touch dragging.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Turns gamepad buttons into the game's named input events and holds whether mouse and keyboard
/// are in use. First manager wins; it does not survive scene loads by itself.
/// </summary>
public class VeltInputManager : Component
{
    [ThreadStatic] public static VeltInputManager current;

    public bool mkbUsed;

    public readonly GameEvent onCommandButtonPress = new();
    public readonly GameEvent onRBumperPress = new();
    public readonly GameEvent onLBumperPress = new();
    /// <summary>
    /// Listeners split on the argument: VeltCursor acts on its picked object when it is non-null,
    /// UIInstantButtonAction clicks only when it is null.
    /// </summary>
    public readonly GameEvent<Transform> onAcceptButtonPress = new();
    public readonly GameEvent<Transform> onAcceptButtonHold = new();
    public readonly GameEvent<Transform> onAcceptButtonRelease = new();
    public readonly GameEvent onCancelButtonPress = new();
    public readonly GameEvent onTopFaceButtonPress = new();
    public readonly GameEvent onTopFaceButtonRelease = new();
    public readonly GameEvent onDPadRight = new();
    public readonly GameEvent onDPadLeft = new();

    protected override void Awake()
    {
        // The Alive test lets a new manager take over from a destroyed one; a second manager
        // beside a live one loses its whole game object.
        if (!Alive(current)) current = this;
        if (current != this) Destroy(gameObject);
        mkbUsed = false;
    }

    public bool IsMKBControl() => mkbUsed;
    public void SetControlType(bool isMKB) => mkbUsed = isMKB;

    protected override void Update()
    {
        var pad = Gamepad.current;
        if (pad == null || !pad.connected) return;
        if (pad.WasPressedThisFrame(GamepadButton.Command)) onCommandButtonPress.Raise();
        if (pad.WasPressedThisFrame(GamepadButton.RightBumper)) onRBumperPress.Raise();
        if (pad.WasPressedThisFrame(GamepadButton.LeftBumper)) onLBumperPress.Raise();
        if (pad.WasPressedThisFrame(GamepadButton.Face4)) onTopFaceButtonPress.Raise();
        if (pad.WasReleasedThisFrame(GamepadButton.Face4)) onTopFaceButtonRelease.Raise();
        if (pad.WasPressedThisFrame(GamepadButton.DpadRight)) onDPadRight.Raise();
        if (pad.WasPressedThisFrame(GamepadButton.DpadLeft)) onDPadLeft.Raise();
    }
}
