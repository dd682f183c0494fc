/*
 * Defines the data that input back ends and their readers exchange, plus a back end driven by
 * code. An IInputSource fills a RawInput with what is held at that moment, and presses and
 * releases come from comparing two such snapshots. ScriptedInputSource keeps one lasting RawInput,
 * changes it through its helpers and copies it out on Poll, so only the state at the time of the
 * poll is seen.
 */
namespace Velt.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// The values index RawInput.keys, so they have to run from 0 without gaps, with Count last because
/// it sets that array's length.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown, Plus, Minus, Period, Comma, BackQuote,
    Mouse0, Mouse1, Mouse2,
    Count
}

/// <summary>Gamepad buttons the game reads. Face buttons 1-4: bottom, right, left, top.</summary>
public enum GamepadButton
{
    /// <summary>
    /// Each value is a bit position in RawPad.buttons, so a uint has room for 32 and reordering
    /// changes what a mask means.
    /// </summary>
    Command,        // start / menu
    Select,
    LeftBumper, RightBumper,
    Face1, Face2, Face3, Face4,
    LeftTrigger, RightTrigger,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count
}

/// <summary>What an input back end reports each frame: held states and positions, no edges.</summary>
public sealed class RawInput
{
    public struct RawTouch
    {
        public int id;
        public Vector2 position;
    }

    public struct RawPad
    {
        public int id;
        public string name;
        /// <summary>Held flags indexed by <see cref="GamepadButton"/>.</summary>
        public uint buttons;
        public Vector2 leftStick, rightStick;
        /// <summary>
        /// Face1 is 4, so its mask is 1u &lt;&lt; 4 = 16; buttons = 20 means Face1 and LeftBumper
        /// (bit 2) are held.
        /// </summary>
        public bool Held(GamepadButton b) => (buttons & (1u << (int)b)) != 0;
    }

    /// <summary>Screen position in pixels, origin bottom-left; null when no mouse is present.</summary>
    public Vector2? mousePosition;
    public readonly bool[] mouseButtons = new bool[3];
    public float scrollDelta;
    public readonly List<RawTouch> touches = new();
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly List<RawPad> pads = new();

    public void Clear()
    {
        mousePosition = null;
        Array.Clear(mouseButtons);
        scrollDelta = 0;
        touches.Clear();
        Array.Clear(keys);
        pads.Clear();
    }

    /// <summary>
    /// Refills this object's own arrays and lists, so later changes to o do not show here. The
    /// argument has to be another instance, since touches and pads are cleared before they are read
    /// from o.
    /// </summary>
    public void CopyFrom(RawInput o)
    {
        mousePosition = o.mousePosition;
        Array.Copy(o.mouseButtons, mouseButtons, 3);
        scrollDelta = o.scrollDelta;
        touches.Clear(); touches.AddRange(o.touches);
        Array.Copy(o.keys, keys, keys.Length);
        pads.Clear(); pads.AddRange(o.pads);
    }
}

/// <summary>Feeds the frame's raw input: MonoGame in the window, scripts in tests.</summary>
public interface IInputSource
{
    void Poll(RawInput into);
}

/// <summary>Input set by code: states hold until changed. Tests and walkthroughs drive it.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    public readonly RawInput State = new();

    /// <summary>
    /// Hands out a copy, so State carries over to the next poll unchanged.
    /// </summary>
    public void Poll(RawInput into) => into.CopyFrom(State);

    public void MouseMove(Vector2 screen) => State.mousePosition = screen;

    public void MouseDown(Vector2 screen, int button = 0)
    {
        State.mousePosition = screen;
        State.mouseButtons[button] = true;
    }

    public void MouseUp(int button = 0) => State.mouseButtons[button] = false;

    /// <summary>
    /// Removing the id first keeps it unique in the list when it is already down.
    /// </summary>
    public void TouchDown(int id, Vector2 screen) { TouchUp(id); State.touches.Add(new RawInput.RawTouch { id = id, position = screen }); }

    public void TouchMove(int id, Vector2 screen)
    {
        // The list holds structs, so the entry is replaced whole; an id that is not down changes
        // nothing.
        for (int i = 0; i < State.touches.Count; i++)
            if (State.touches[i].id == id) State.touches[i] = new RawInput.RawTouch { id = id, position = screen };
    }

    public void TouchUp(int id) => State.touches.RemoveAll(t => t.id == id);

    public void Key(KeyCode k, bool held) => State.keys[(int)k] = held;

    public void PadButton(GamepadButton b, bool held, int padId = 0)
    {
        int i = State.pads.FindIndex(p => p.id == padId);
        // The first use of a padId plugs that pad in, even when the call is a release.
        if (i < 0) { State.pads.Add(new RawInput.RawPad { id = padId, name = "Pad " + padId }); i = State.pads.Count - 1; }
        var p = State.pads[i];
        if (held) p.buttons |= 1u << (int)b; else p.buttons &= ~(1u << (int)b);
        // p is a copy of the struct, so the change is lost unless it is written back.
        State.pads[i] = p;
    }

    public void UnplugPads() => State.pads.Clear();
}
