namespace Velt.Engine.Input;

/// <summary>
/// The most recently used gamepad. With none attached it is not connected and no button ever fires.
/// </summary>
public sealed class Gamepad
{
    uint now, before;
    public bool connected { get; private set; }
    public string name { get; private set; }
    public Vector2 leftStick { get; private set; }
    public Vector2 rightStick { get; private set; }

    internal void Set(bool c, string n, uint cur, uint prev, Vector2 ls, Vector2 rs)
    {
        connected = c; name = n; now = cur; before = prev; leftStick = ls; rightStick = rs;
    }

    public bool IsPressed(GamepadButton b) => connected && (now & (1u << (int)b)) != 0;
    public bool WasPressedThisFrame(GamepadButton b) => connected && (now & (1u << (int)b)) != 0 && (before & (1u << (int)b)) == 0;
    public bool WasReleasedThisFrame(GamepadButton b) => connected && (now & (1u << (int)b)) == 0 && (before & (1u << (int)b)) != 0;

    /// <summary>The pad most recently used, or a disconnected pad that never fires.</summary>
    public static Gamepad current => World.Current?.Input.gamepad;
}
