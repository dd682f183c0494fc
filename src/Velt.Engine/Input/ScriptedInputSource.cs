namespace Velt.Engine.Input;

/// <summary>Input set by code: states hold until changed. Tests and walkthroughs drive it.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    public readonly RawInput State = new();

    public void Poll(RawInput into) => into.CopyFrom(State);

    public void MouseMove(Vector2 screen) => State.mousePosition = screen;

    public void MouseDown(Vector2 screen, int button = 0)
    {
        State.mousePosition = screen;
        State.mouseButtons[button] = true;
    }

    public void MouseUp(int button = 0) => State.mouseButtons[button] = false;

    public void TouchDown(int id, Vector2 screen) { TouchUp(id); State.touches.Add(new RawInput.RawTouch { id = id, position = screen }); }

    public void TouchMove(int id, Vector2 screen)
    {
        for (int i = 0; i < State.touches.Count; i++)
            if (State.touches[i].id == id) State.touches[i] = new RawInput.RawTouch { id = id, position = screen };
    }

    public void TouchUp(int id) => State.touches.RemoveAll(t => t.id == id);

    public void Key(KeyCode k, bool held) => State.keys[(int)k] = held;

    public void PadButton(GamepadButton b, bool held, int padId = 0)
    {
        int i = State.pads.FindIndex(p => p.id == padId);
        if (i < 0) { State.pads.Add(new RawInput.RawPad { id = padId, name = "Pad " + padId }); i = State.pads.Count - 1; }
        var p = State.pads[i];
        if (held) p.buttons |= 1u << (int)b; else p.buttons &= ~(1u << (int)b);
        State.pads[i] = p;
    }

    public void UnplugPads() => State.pads.Clear();
}
