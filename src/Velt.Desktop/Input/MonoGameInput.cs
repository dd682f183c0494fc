using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Velt.Desktop.Host;
using Velt.Engine;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velt.Desktop.Input;

/// <summary>
/// Mouse, keyboard, game pads and touch from MonoGame, as the engine's raw input. The mouse is the
/// primary pointer; real touches come from the touch panel where the machine has one.
/// </summary>
public sealed class MonoGameInput : IInputSource
{
    readonly Func<(int winW, int winH, int bufW, int bufH)> sizes;
    readonly Func<bool> focused;
    int lastWheel;
    bool wheelKnown;
    readonly string[] padNames = new string[4];

    public MonoGameInput(Func<(int, int, int, int)> sizes, Func<bool> focused)
    {
        this.sizes = sizes;
        this.focused = focused;
    }

    public void Poll(RawInput into)
    {
        var (winW, winH, bufW, bufH) = sizes();
        bool active = focused();

        var ms = Mouse.GetState();
        into.mousePosition = ScreenSpace.FromWindow(ms.X, ms.Y, winW, winH, bufW, bufH);
        into.mouseButtons[0] = active && ms.LeftButton == ButtonState.Pressed;
        into.mouseButtons[1] = active && ms.RightButton == ButtonState.Pressed;
        into.mouseButtons[2] = active && ms.MiddleButton == ButtonState.Pressed;
        into.scrollDelta = wheelKnown ? (ms.ScrollWheelValue - lastWheel) / 120f : 0f;
        lastWheel = ms.ScrollWheelValue;
        wheelKnown = true;

        Array.Clear(into.keys);
        if (active) MapKeyboard(Keyboard.GetState(), into.keys);

        into.touches.Clear();
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            if (t.State is TouchLocationState.Released or TouchLocationState.Invalid) continue;
            var p = ScreenSpace.FromWindow(t.Position.X, t.Position.Y, winW, winH, bufW, bufH);
            into.touches.Add(new RawInput.RawTouch { id = t.Id, position = p });
        }

        into.pads.Clear();
        for (int i = 0; i < 4; i++)
        {
            var st = GamePad.GetState(i);
            if (!st.IsConnected) { padNames[i] = null; continue; }
            padNames[i] ??= GamePad.GetCapabilities(i).DisplayName ?? $"Pad {i}";
            into.pads.Add(MapPad(i, padNames[i], st));
        }
    }

    // ---- mapping (pure, tested) -------------------------------------------------------------------

    static readonly (XKeys from, KeyCode to)[] keyTable = BuildKeyTable();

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
        for (int i = 0; i < 10; i++)
        {
            t.Add((XKeys.D0 + i, KeyCode.Alpha0 + i));
            t.Add((XKeys.NumPad0 + i, KeyCode.Alpha0 + i));
        }
        for (int i = 0; i < 26; i++) t.Add((XKeys.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) t.Add((XKeys.F1 + i, KeyCode.F1 + i));
        return t.ToArray();
    }

    /// <summary>Sets the held flag of every engine key whose MonoGame key is down (several MonoGame keys may share one).</summary>
    public static void MapKeyboard(KeyboardState ks, bool[] keys)
    {
        foreach (var (from, to) in keyTable)
            if (ks.IsKeyDown(from)) keys[(int)to] = true;
    }

    const float TriggerThreshold = 0.5f;

    public static RawInput.RawPad MapPad(int id, string name, GamePadState st)
    {
        uint b = 0;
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
