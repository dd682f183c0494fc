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
}
