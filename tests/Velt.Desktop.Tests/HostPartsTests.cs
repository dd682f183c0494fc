using Microsoft.Xna.Framework.Input;
using Velt.Desktop.Host;
using Velt.Desktop.Input;
using Velt.Engine;
using XKeys = Microsoft.Xna.Framework.Input.Keys;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velt.Desktop.Tests;

public sealed class HostPartsTests
{
    [Theory]
    // window point, window size, buffer size -> engine point (origin bottom-left)
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 720)]
    [InlineData(0, 720, 1280, 720, 1280, 720, 0, 0)]
    [InlineData(100, 20, 1280, 720, 1280, 720, 100, 700)]
    [InlineData(640, 360, 1280, 720, 2560, 1440, 1280, 720)]   // buffer twice the window (high-DPI)
    public void WindowPointsBecomeBottomLeftEnginePoints(float x, float y, int ww, int wh, int bw, int bh, float ex, float ey)
    {
        var p = ScreenSpace.FromWindow(x, y, ww, wh, bw, bh);
        Assert.Equal(new Vector2(ex, ey), p);
        // and back to a top-left buffer point
        Assert.Equal(new Vector2(x * bw / ww, y * bh / wh), ScreenSpace.ToBuffer(p, bh));
    }

    [Fact]
    public void EngineRectanglesFlipToTopLeftOnes()
    {
        var r = ScreenSpace.ToBufferRect(10, 20, 100, 50, 720);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(10, 650, 100, 50), r);
        var clip = Vector4.Transform(new Vector4(0, 720, 0, 1), ScreenSpace.ScreenToClip(1280, 720));
        Assert.Equal(new Vector4(-1, 1, 0, 1), clip);   // top-left of the screen
    }

    [Fact]
    public void KeysMapToEngineKeyCodes()
    {
        var keys = new bool[(int)KeyCode.Count];
        MonoGameInput.MapKeyboard(new KeyboardState(XKeys.A, XKeys.NumPad3, XKeys.Escape, XKeys.Enter, XKeys.F12, XKeys.LeftShift), keys);
        var down = Enumerable.Range(0, keys.Length).Where(i => keys[i]).Select(i => (KeyCode)i).ToHashSet();
        Assert.Equal(new HashSet<KeyCode> { KeyCode.A, KeyCode.Alpha3, KeyCode.Escape, KeyCode.Return, KeyCode.F12, KeyCode.LeftShift }, down);
    }

    [Fact]
    public void PadButtonsTriggersAndDpadMapToGamePadButtons()
    {
        var st = new GamePadState(new XVector2(0.5f, -1f), XVector2.Zero, 0.8f, 0.2f,
            Buttons.Start | Buttons.A | Buttons.Y | Buttons.LeftShoulder | Buttons.DPadLeft);
        var p = MonoGameInput.MapPad(2, "Test pad", st);
        var held = Enumerable.Range(0, (int)GamepadButton.Count).Where(i => p.Held((GamepadButton)i)).Select(i => (GamepadButton)i).ToHashSet();
        Assert.Equal(new HashSet<GamepadButton>
        {
            GamepadButton.Command, GamepadButton.Face1, GamepadButton.Face4, GamepadButton.LeftBumper,
            GamepadButton.DpadLeft, GamepadButton.LeftTrigger,   // 0.8 pulls the trigger, 0.2 does not
        }, held);
        Assert.Equal((2, "Test pad"), (p.id, p.name));
        Assert.Equal(new Vector2(0.5f, -1f), p.leftStick);
    }

    sealed class FakeClock
    {
        public double t;
        public readonly List<double> sleeps = new();
        public void Sleep(TimeSpan s) { sleeps.Add(s.TotalSeconds); t += Math.Max(s.TotalSeconds, 0.0001); }
    }

    [Theory]
    [InlineData(60, 1.0 / 60)]
    [InlineData(30, 1.0 / 30)]
    [InlineData(-1, 1.0 / 60)]   // no target: the default 60
    public void PacerKeepsToTheFrameRateTarget(int rate, double interval)
    {
        var c = new FakeClock();
        var pacer = new FramePacer(() => c.t, c.Sleep);
        pacer.WaitForFrame(rate);
        double start = c.t;
        for (int i = 0; i < 60; i++)
        {
            c.t += 0.002;   // the frame's own work
            float dt = pacer.WaitForFrame(rate);
            Assert.InRange(dt, interval * 0.95, interval * 1.05);
        }
        Assert.InRange(c.t - start, 60 * interval * 0.98, 60 * interval * 1.02);
        // the wait is slept, not spun: far fewer sleep calls than there are 0.1 ms steps
        Assert.True(c.sleeps.Count < 60 * 20);
    }

    [Fact]
    public void PacerDoesNotRushAfterALongFrame()
    {
        var c = new FakeClock();
        var pacer = new FramePacer(() => c.t, c.Sleep);
        pacer.WaitForFrame(60);
        c.t += 0.5;   // a hitch
        pacer.WaitForFrame(60);
        double afterHitch = c.t;
        pacer.WaitForFrame(60);
        Assert.InRange(c.t - afterHitch, 1.0 / 60 * 0.95, 1.0 / 60 * 1.05);
    }

    [Fact]
    public void SlowedFrameWaitsItsSlotsLookingInEachSixtiethAndBeginsAtOnceWhenWoken()
    {
        const double slot = 1.0 / 30, look = FramePacer.WakeCheck;
        var c = new FakeClock();
        var pacer = new FramePacer(() => c.t, c.Sleep);
        int asked = 0;
        pacer.WaitForFrame(30);
        // quiet: a stride of 6 is one frame in 0.2 s, looked in on every sixtieth between
        float dt = pacer.WaitForFrame(30, 6, () => { asked++; return false; });
        Assert.InRange(dt, 6 * slot - 0.001, 6 * slot + 0.001);
        Assert.InRange(asked, 11, 12);
        // input before the second look: the frame begins there, with the real time since the last one
        asked = 0;
        dt = pacer.WaitForFrame(30, 6, () => ++asked == 2);
        Assert.InRange(dt, 2 * look - 0.001, 2 * look + 0.001);
        // and the next frame one slot after it
        dt = pacer.WaitForFrame(30);
        Assert.InRange(dt, slot - 0.001, slot + 0.001);
        // nothing to wake it: every slot is a frame
        dt = pacer.WaitForFrame(30, 6);
        Assert.InRange(dt, slot - 0.001, slot + 0.001);
    }

    [Theory]
    [InlineData(0x401u, true)]    // a button
    [InlineData(0x400u, true)]    // the pointer moving
    [InlineData(0x200u, true)]    // the window uncovered
    [InlineData(0x651u, true)]    // a pad's button
    [InlineData(0x650u, false)]   // a pad's stick, read every frame anyway
    [InlineData(0x7F00u, false)]  // SDL's marker of a finished poll
    public void EventsThatWakeASlowedFrame(uint type, bool wakes) => Assert.Equal(wakes, WindowEvents.Wakes(type));
}

public sealed class SdlInputEventTests
{
    // SDL 2 event layouts: type at 0; mouse button at 16 and x, y at 20, 24; key repeat at 13 and symbol at 20;
    // finger id at 16 and x, y (0..1) at 24, 28; window event kind at 12
    static void Send(MonoGameInput input, uint type, Action<byte[]> fill)
    {
        var ev = new byte[56];
        BitConverter.TryWriteBytes(ev.AsSpan(0), type);
        fill(ev);
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(ev, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { input.OnEvent(pin.AddrOfPinnedObject()); }
        finally { pin.Free(); }
    }

    static void Put(byte[] e, int at, int v) => BitConverter.TryWriteBytes(e.AsSpan(at), v);

    static void Button(MonoGameInput input, bool down, byte button, int x, int y) => Send(input, down ? 0x401u : 0x402u, e =>
    {
        e[16] = button; Put(e, 20, x); Put(e, 24, y);
    });

    static void Key(MonoGameInput input, bool down, int symbol, bool repeat = false) => Send(input, down ? 0x300u : 0x301u, e =>
    {
        e[13] = repeat ? (byte)1 : (byte)0; Put(e, 20, symbol);
    });

    static void Finger(MonoGameInput input, uint type, long id, float x, float y) => Send(input, type, e =>
    {
        BitConverter.TryWriteBytes(e.AsSpan(16), id); BitConverter.TryWriteBytes(e.AsSpan(24), x); BitConverter.TryWriteBytes(e.AsSpan(28), y);
    });

    [Fact]
    public void Presses_shorter_than_a_frame_come_out_one_frame_each_in_engine_space()
    {
        var input = new MonoGameInput(() => (1280, 720, 1280, 720), () => true) { Listening = true };
        var raw = new RawInput();
        var frames = new List<string>();
        void Take()
        {
            input.TakeRecorded(raw, 1280, 720, 2560, 1440);    // a high-DPI buffer twice the window
            frames.Add($"{raw.mousePosition} L{(raw.mouseButtons[0] ? 1 : 0)} R{(raw.mouseButtons[1] ? 1 : 0)} Esc{(raw.keys[(int)KeyCode.Escape] ? 1 : 0)} A{(raw.keys[(int)KeyCode.A] ? 1 : 0)}"
                + string.Concat(raw.touches.Select(t => $" t{t.id}@{t.position}")));
        }
        Send(input, 0x400, e => { Put(e, 20, 10); Put(e, 24, 20); });                  // the mouse moves in
        Button(input, true, 1, 100, 20); Button(input, false, 1, 100, 20);             // a 0 ms left click
        Button(input, true, 3, 300, 40); Button(input, false, 3, 300, 40);             // and a right one
        Key(input, true, 27); Key(input, true, 27, repeat: true); Key(input, false, 27); // Escape, with a repeat
        Key(input, true, 'a');
        Finger(input, 0x700, 7, 0.5f, 0.25f); Finger(input, 0x701, 7, 0.5f, 0.25f);
        Send(input, 0x200, e => e[12] = 13);                                            // focus lost: 'a' comes up
        for (int i = 0; i < 6; i++) Take();
        Assert.Equal(new[]
        {
            "<200, 1400> L1 R0 Esc0 A0",
            "<200, 1400> L0 R0 Esc0 A0",
            "<600, 1360> L0 R1 Esc0 A0",                                                // the right press keeps its own place
            "<600, 1360> L0 R0 Esc1 A0",
            "<600, 1360> L0 R0 Esc0 A1 t7@<1280, 1080>",
            "<600, 1360> L0 R0 Esc0 A0",
        }, frames);
    }

    [Theory]
    [InlineData('a', XKeys.A)]
    [InlineData('7', XKeys.D7)]
    [InlineData(13, XKeys.Enter)]
    [InlineData(0x40000058, XKeys.Enter)]          // the keypad's enter
    [InlineData(0x4000005B, XKeys.NumPad3)]
    [InlineData(0x40000045, XKeys.F12)]
    [InlineData(0x40000050, XKeys.Left)]
    [InlineData(0x400000E1, XKeys.LeftShift)]
    public void Sdl_key_symbols_map_to_the_keys_the_game_reads(int symbol, XKeys expected) => Assert.Equal(expected, MonoGameInput.SdlKey(symbol));
}
