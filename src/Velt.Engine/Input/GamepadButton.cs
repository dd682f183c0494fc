namespace Velt.Engine.Input;

/// <summary>Gamepad buttons the game reads. Face buttons 1-4: bottom, right, left, top.</summary>
public enum GamepadButton
{
    Command,        // start / menu
    Select,
    LeftBumper, RightBumper,
    Face1, Face2, Face3, Face4,
    LeftTrigger, RightTrigger,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count
}
