/*
 * Turns MonoGame and SDL input into a RawInput each time Poll is called. Once Listen has hooked
 * OnEvent to the window's events, OnEvent feeds an InputRecorder as they arrive and Poll drains it
 * through TakeRecorded; until then Poll reads the current device state through PollState. Both
 * ways end in ScreenSpace.FromWindow, which takes window positions to the back buffer's size, and
 * both translate keys through one static table. The recorder, the set of held keys and the
 * mouseSeen flag are shared between OnEvent and Poll, so they are touched only under one lock.
 * Pads take the same polled path whichever way the rest is read.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Velt.Desktop.Host;
using Velt.Engine;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velt.Desktop.Input;

/// <summary>
/// Mouse, keyboard, game pads and touch from MonoGame, as the engine's raw input. The mouse is the
/// primary pointer; real touches come from the touch panel where the machine has one.
/// Buttons, keys and touches are read from SDL's event stream as they happen (see <see cref="WindowEvents"/>),
/// so a click shorter than a frame still reaches the game; without the event watch they are polled.
/// Game pads are polled once a frame.
/// </summary>
public sealed unsafe class MonoGameInput : IInputSource
{
    /// <summary>
    /// Asked again at each Poll, so a resized window or back buffer counts from the next poll on.
    /// </summary>
    readonly Func<(int winW, int winH, int bufW, int bufH)> sizes;
    /// <summary>
    /// Only PollState asks this; the event path learns of lost focus from SDL's window event
    /// instead.
    /// </summary>
    readonly Func<bool> focused;
    /// <summary>
    /// MonoGame's wheel value is a running total, so the last one is kept to subtract. Until
    /// wheelKnown is set there is nothing to subtract from and the first poll reports no scrolling.
    /// </summary>
    int lastWheel;
    bool wheelKnown;
    /// <summary>
    /// Names by pad slot, kept while the pad stays connected. A slot goes back to null on
    /// disconnect, so another pad plugged in there has its own name read.
    /// </summary>
    readonly string[] padNames = new string[4];

    // the event path: changes recorded in window coordinates (touches: fractions of the window), handed out a frame at a time
    readonly InputRecorder recorder = new();
    /// <summary>
    /// MonoGame keys held according to events. The set is needed because several of them can stand
    /// for one engine key, which must stay held until the last is let go.
    /// </summary>
    readonly HashSet<XKeys> keysDown = new();
    /// <summary>
    /// Guards recorder, keysDown and mouseSeen, since an event may arrive while Poll is taking the
    /// recorded frame.
    /// </summary>
    readonly object gate = new();
    /// <summary>
    /// True once a motion or button event, or the first TakeRecorded, has dealt with the pointer;
    /// it stops the resting position from overwriting a newer one.
    /// </summary>
    bool mouseSeen;

    public MonoGameInput(Func<(int, int, int, int)> sizes, Func<bool> focused)
    {
        this.sizes = sizes;
        this.focused = focused;
    }

    /// <summary>Starts reading SDL's events; false when the watch is not there (input is polled then).</summary>
    public bool Listen()
    {
        if (!WindowEvents.Installed) return false;
        // The listener is set before Listening turns true, so Poll does not switch to the recorder
        // before events can reach it.
        WindowEvents.Listener = OnEvent;
        return Listening = true;
    }

    public bool Listening { get; internal set; }

    public void Poll(RawInput into)
    {
        var (winW, winH, bufW, bufH) = sizes();
        if (Listening) TakeRecorded(into, winW, winH, bufW, bufH);
        else PollState(into, winW, winH, bufW, bufH);

        // The list is rebuilt in slot order without gaps, so an index in it is not a pad's id:
        // pads in slots 0 and 2 become entries 0 and 1 with ids 0 and 2.
        into.pads.Clear();
        for (int i = 0; i < 4; i++)
        {
            var st = GamePad.GetState(i);
            if (!st.IsConnected) { padNames[i] = null; continue; }
            // Capabilities are asked for only when the slot has no name yet. A pad that reports
            // none in slot 2 is called "Pad 2".
            padNames[i] ??= GamePad.GetCapabilities(i).DisplayName ?? $"Pad {i}";
            into.pads.Add(MapPad(i, padNames[i], st));
        }
    }

    internal void TakeRecorded(RawInput into, int winW, int winH, int bufW, int bufH)
    {
        lock (gate)
        {
            if (!mouseSeen)
            {
                // where the pointer rests before it first moves
                var ms = Mouse.GetState();
                recorder.MoveMouse(new Vector2(ms.X, ms.Y));
                mouseSeen = true;
            }
            recorder.Take(into);
        }
        // Take hands over window coordinates; they are converted here rather than in OnEvent
        // because the sizes are known only at poll time.
        if (into.mousePosition is Vector2 m) into.mousePosition = ScreenSpace.FromWindow(m.X, m.Y, winW, winH, bufW, bufH);
        // touches are kept as fractions of the window
        for (int i = 0; i < into.touches.Count; i++)
        {
            var t = into.touches[i];
            // A touch at x 0.5 in a window 800 wide becomes window x 400 before ScreenSpace scales
            // it. The id is carried over so the touch can be followed across frames.
            into.touches[i] = new RawInput.RawTouch { id = t.id, position = ScreenSpace.FromWindow(t.position.X * winW, t.position.Y * winH, winW, winH, bufW, bufH) };
        }
    }

    void PollState(RawInput into, int winW, int winH, int bufW, int bufH)
    {
        // Without focus the buttons and keys read as up, while pointer position, wheel and touches
        // are still reported.
        bool active = focused();
        var ms = Mouse.GetState();
        into.mousePosition = ScreenSpace.FromWindow(ms.X, ms.Y, winW, winH, bufW, bufH);
        into.mouseButtons[0] = active && ms.LeftButton == ButtonState.Pressed;
        into.mouseButtons[1] = active && ms.RightButton == ButtonState.Pressed;
        into.mouseButtons[2] = active && ms.MiddleButton == ButtonState.Pressed;
        // One wheel notch is 120 units: going from 240 to 360 gives 1, and from 360 to 120 gives
        // -2.
        into.scrollDelta = wheelKnown ? (ms.ScrollWheelValue - lastWheel) / 120f : 0f;
        lastWheel = ms.ScrollWheelValue;
        wheelKnown = true;

        // MapKeyboard only ever sets flags, so without this a released key would stay held.
        Array.Clear(into.keys);
        if (active) MapKeyboard(Keyboard.GetState(), into.keys);

        into.touches.Clear();
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            // The panel still lists a touch in the frame it is lifted; skipping it leaves only
            // fingers that are down.
            if (t.State is TouchLocationState.Released or TouchLocationState.Invalid) continue;
            var p = ScreenSpace.FromWindow(t.Position.X, t.Position.Y, winW, winH, bufW, bufH);
            into.touches.Add(new RawInput.RawTouch { id = t.Id, position = p });
        }
    }

    // ---- SDL events ------------------------------------------------------------------------------

    const uint SdlWindowEvent = 0x200, SdlKeyDown = 0x300, SdlKeyUp = 0x301;
    const uint SdlMouseMotion = 0x400, SdlMouseButtonDown = 0x401, SdlMouseButtonUp = 0x402, SdlMouseWheel = 0x403;
    const uint SdlFingerDown = 0x700, SdlFingerUp = 0x701, SdlFingerMotion = 0x702;
    /// <summary>
    /// Not an event type like the values above, but the kind of window event, held in byte 12 of an
    /// SdlWindowEvent.
    /// </summary>
    const byte SdlWindowFocusLost = 13;

    internal void OnEvent(IntPtr ev)
    {
        byte* e = (byte*)ev;
        // The first four bytes of every SDL event hold its type, which decides what the later
        // offsets mean; no field may be read before the type is known.
        uint type = *(uint*)e;
        lock (gate)
        {
            switch (type)
            {
                case SdlWindowEvent:
                    // Key and button releases made while another window has focus may not arrive
                    // here, so everything is let go now. keysDown must be emptied along with the
                    // recorder, or a stale key would keep its engine key held at the next change.
                    if (e[12] == SdlWindowFocusLost) { recorder.ReleaseAll(); keysDown.Clear(); }
                    break;
                // Holding a key makes SDL send more key-down events marked as repeats; dropping
                // them leaves one press for each hold.
                case SdlKeyDown or SdlKeyUp:
                    // SDL_KeyboardEvent: repeat at 13, the key's symbol at 20
                    if (e[13] != 0) break;
                    if (SdlKey(*(int*)(e + 20)) is XKeys k) KeyChanged(k, type == SdlKeyDown);
                    break;
                case SdlMouseMotion:
                    mouseSeen = true;
                    // In SDL's motion event x and y also lie at 20 and 24, in window coordinates.
                    recorder.MoveMouse(new Vector2(*(int*)(e + 20), *(int*)(e + 24)));
                    break;
                case SdlMouseButtonDown or SdlMouseButtonUp:
                    // SDL_MouseButtonEvent: button at 16 (1 left, 2 middle, 3 right), x and y at 20 and 24
                    int b = e[16] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    mouseSeen = true;
                    // The position goes with the button, so a click counts where it happened even
                    // if the pointer moves on within the same frame.
                    if (b >= 0) recorder.MouseButton(b, type == SdlMouseButtonDown, new Vector2(*(int*)(e + 20), *(int*)(e + 24)));
                    break;
                case SdlMouseWheel:
                    // SDL_MouseWheelEvent: y at 20, direction at 24 (1: flipped)
                    int y = *(int*)(e + 20);
                    // Flipped events carry the opposite sign: y of -1 with direction 1 is recorded
                    // as 1.
                    recorder.Scroll(*(uint*)(e + 24) == 1 ? -y : y);
                    break;
                case SdlFingerDown or SdlFingerUp or SdlFingerMotion:
                    // SDL_TouchFingerEvent: finger id at 16, x and y (0..1 of the window) at 24 and 28
                    long finger = *(long*)(e + 16);
                    // Folds SDL's 64-bit finger id into 32 bits by XORing its halves: 5 stays 5,
                    // and 0x100000002 gives 2 ^ 1 = 3. The result depends on the finger id alone,
                    // so down, motion and up agree.
                    int id = (int)(finger ^ (finger >> 32));
                    var p = new Vector2(*(float*)(e + 24), *(float*)(e + 28));
                    if (type == SdlFingerDown) recorder.TouchDown(id, p);
                    else if (type == SdlFingerUp) recorder.TouchUp(id);
                    else recorder.TouchMove(id, p);
                    break;
            }
        }
    }

    /// <summary>A MonoGame key went down or up: every engine key it stands for follows the keys that share it.</summary>
    void KeyChanged(XKeys k, bool down)
    {
        // The set is updated first, because the loop below works out each engine key's state from
        // it.
        if (down) keysDown.Add(k); else keysDown.Remove(k);
        foreach (var (from, to) in keyTable)
        {
            if (from != k) continue;
            bool held = false;
            // With D1 and NumPad1 both down, releasing D1 still finds NumPad1 for Alpha1, so the
            // key is recorded as held; releasing NumPad1 as well records it as up.
            foreach (var (f2, t2) in keyTable) if (t2 == to && keysDown.Contains(f2)) { held = true; break; }
            recorder.Key(to, held);
        }
    }

    // ---- mapping (pure, tested) -------------------------------------------------------------------

    static readonly (XKeys from, KeyCode to)[] keyTable = BuildKeyTable();

    /// <summary>
    /// Pairs run many to one: OemPlus and Add both give Plus. Polling and events both use them, so
    /// a pair added here serves both, but the event path also needs an SDL symbol for the key in
    /// BuildSdlKeys.
    /// </summary>
    static (XKeys, KeyCode)[] BuildKeyTable()
    {
        var t = new List<(XKeys, KeyCode)>
        {
            (XKeys.Back, KeyCode.Backspace), (XKeys.Tab, KeyCode.Tab), (XKeys.Enter, KeyCode.Return),
            (XKeys.Escape, KeyCode.Escape), (XKeys.Space, KeyCode.Space), (XKeys.Delete, KeyCode.Delete),
            (XKeys.Up, KeyCode.UpArrow), (XKeys.Down, KeyCode.DownArrow), (XKeys.Left, KeyCode.LeftArrow), (XKeys.Right, KeyCode.RightArrow),
            (XKeys.LeftShift, KeyCode.LeftShift), (XKeys.RightShift, KeyCode.RightShift),
            (XKeys.LeftControl, KeyCode.LeftControl), (XKeys.RightControl, KeyCode.RightControl),
            (XKeys.LeftAlt, KeyCode.LeftAlt), (XKeys.RightAlt, KeyCode.RightAlt),
            (XKeys.Home, KeyCode.Home), (XKeys.End, KeyCode.End), (XKeys.PageUp, KeyCode.PageUp), (XKeys.PageDown, KeyCode.PageDown),
            (XKeys.OemPlus, KeyCode.Plus), (XKeys.Add, KeyCode.Plus), (XKeys.OemMinus, KeyCode.Minus), (XKeys.Subtract, KeyCode.Minus),
            (XKeys.OemPeriod, KeyCode.Period), (XKeys.Decimal, KeyCode.Period), (XKeys.OemComma, KeyCode.Comma), (XKeys.OemTilde, KeyCode.BackQuote),
        };
        // Relies on both enums numbering their digits in sequence: i = 7 pairs D7 and NumPad7 with
        // Alpha7. The letter and function key loops rest on the same rule.
        for (int i = 0; i < 10; i++)
        {
            t.Add((XKeys.D0 + i, KeyCode.Alpha0 + i));
            t.Add((XKeys.NumPad0 + i, KeyCode.Alpha0 + i));
        }
        for (int i = 0; i < 26; i++) t.Add((XKeys.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) t.Add((XKeys.F1 + i, KeyCode.F1 + i));
        return t.ToArray();
    }

    const int SdlScancodeKey = 1 << 30;      // SDL's symbols for keys without a character: scan code | 1 << 30

    static readonly Dictionary<int, XKeys> sdlKeys = BuildSdlKeys();

    /// <summary>
    /// Keys with a character are looked up by its code, the others by scan code with bit 30 set, so
    /// the two ranges cannot clash. Keypad Enter shares XKeys.Enter with the main one, so keysDown
    /// cannot tell them apart.
    /// </summary>
    static Dictionary<int, XKeys> BuildSdlKeys()
    {
        var d = new Dictionary<int, XKeys>
        {
            [8] = XKeys.Back, [9] = XKeys.Tab, [13] = XKeys.Enter, [27] = XKeys.Escape, [32] = XKeys.Space, [127] = XKeys.Delete,
            ['='] = XKeys.OemPlus, ['+'] = XKeys.OemPlus, ['-'] = XKeys.OemMinus, ['.'] = XKeys.OemPeriod, [','] = XKeys.OemComma, ['`'] = XKeys.OemTilde,
            [SdlScancodeKey | 79] = XKeys.Right, [SdlScancodeKey | 80] = XKeys.Left, [SdlScancodeKey | 81] = XKeys.Down, [SdlScancodeKey | 82] = XKeys.Up,
            [SdlScancodeKey | 74] = XKeys.Home, [SdlScancodeKey | 75] = XKeys.PageUp, [SdlScancodeKey | 77] = XKeys.End, [SdlScancodeKey | 78] = XKeys.PageDown,
            [SdlScancodeKey | 86] = XKeys.Subtract, [SdlScancodeKey | 87] = XKeys.Add, [SdlScancodeKey | 88] = XKeys.Enter, [SdlScancodeKey | 99] = XKeys.Decimal,
            [SdlScancodeKey | 98] = XKeys.NumPad0,
            [SdlScancodeKey | 224] = XKeys.LeftControl, [SdlScancodeKey | 225] = XKeys.LeftShift, [SdlScancodeKey | 226] = XKeys.LeftAlt,
            [SdlScancodeKey | 228] = XKeys.RightControl, [SdlScancodeKey | 229] = XKeys.RightShift, [SdlScancodeKey | 230] = XKeys.RightAlt,
        };
        for (int i = 0; i < 10; i++) d['0' + i] = XKeys.D0 + i;
        // Keypad 1 to 9 have scan codes 89 to 97, but 0 comes after them at 98, so it has its own
        // entry above and the loop starts at 1.
        for (int i = 1; i < 10; i++) d[SdlScancodeKey | (88 + i)] = XKeys.NumPad0 + i;
        // SDL names letter keys by their lower-case character whether or not Shift is held, so
        // capitals need no entries.
        for (int i = 0; i < 26; i++) d['a' + i] = XKeys.A + i;
        for (int i = 0; i < 12; i++) d[SdlScancodeKey | (58 + i)] = XKeys.F1 + i;
        return d;
    }

    /// <summary>The MonoGame key for an SDL key symbol, or null for one the game does not read.</summary>
    public static XKeys? SdlKey(int symbol) => sdlKeys.TryGetValue(symbol, out var k) ? k : null;

    /// <summary>Sets the held flag of every engine key whose MonoGame key is down (several MonoGame keys may share one).</summary>
    public static void MapKeyboard(KeyboardState ks, bool[] keys)
    {
        // Flags are only raised, never lowered, so one key of a shared pair being up cannot undo
        // the other; the caller clears the array first. It must be long enough for every KeyCode
        // in the table.
        foreach (var (from, to) in keyTable)
            if (ks.IsKeyDown(from)) keys[(int)to] = true;
    }

    /// <summary>
    /// Analogue triggers count as buttons from half travel: 0.5 is pressed, 0.49 is not.
    /// </summary>
    const float TriggerThreshold = 0.5f;

    public static RawInput.RawPad MapPad(int id, string name, GamePadState st)
    {
        uint b = 0;
        // Each button takes the bit numbered by its enum value, so a value of 3 sets 8. Bits start
        // at zero and are only added, so the order of the calls below does not matter.
        void Set(GamepadButton g, bool on) { if (on) b |= 1u << (int)g; }
        var bt = st.Buttons;
        Set(GamepadButton.Command, bt.Start == ButtonState.Pressed);
        Set(GamepadButton.Select, bt.Back == ButtonState.Pressed);
        Set(GamepadButton.LeftBumper, bt.LeftShoulder == ButtonState.Pressed);
        Set(GamepadButton.RightBumper, bt.RightShoulder == ButtonState.Pressed);
        Set(GamepadButton.Face1, bt.A == ButtonState.Pressed);
        Set(GamepadButton.Face2, bt.B == ButtonState.Pressed);
        Set(GamepadButton.Face3, bt.X == ButtonState.Pressed);
        Set(GamepadButton.Face4, bt.Y == ButtonState.Pressed);
        Set(GamepadButton.LeftTrigger, st.Triggers.Left >= TriggerThreshold);
        Set(GamepadButton.RightTrigger, st.Triggers.Right >= TriggerThreshold);
        Set(GamepadButton.DpadUp, st.DPad.Up == ButtonState.Pressed);
        Set(GamepadButton.DpadDown, st.DPad.Down == ButtonState.Pressed);
        Set(GamepadButton.DpadLeft, st.DPad.Left == ButtonState.Pressed);
        Set(GamepadButton.DpadRight, st.DPad.Right == ButtonState.Pressed);
        Set(GamepadButton.LeftStick, bt.LeftStick == ButtonState.Pressed);
        Set(GamepadButton.RightStick, bt.RightStick == ButtonState.Pressed);
        // Stick values are passed on as MonoGame gives them, with no further dead zone or scaling
        // here.
        var ls = st.ThumbSticks.Left;
        var rs = st.ThumbSticks.Right;
        return new RawInput.RawPad
        {
            id = id,
            name = name,
            buttons = b,
            leftStick = new Vector2(ls.X, ls.Y),
            rightStick = new Vector2(rs.X, rs.Y),
        };
    }
}
