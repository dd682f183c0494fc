namespace Velt.Engine.Input;

/// <summary>
/// Input set by code: states hold until changed. Tests and walkthroughs drive it. Changes between two
/// frames are kept in order like real input: a press and release before the next frame show as a
/// press in that frame and a release in the one after.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly InputRecorder recorder = new();

    /// <summary>The state after every change so far (writable for the odd case the helpers do not cover).</summary>
    public RawInput State => recorder.Latest;

    public void Poll(RawInput into) => recorder.Take(into);

    public void MouseMove(Vector2 screen) => recorder.MoveMouse(screen);

    public void MouseDown(Vector2 screen, int button = 0) => recorder.MouseButton(button, true, screen);

    public void MouseUp(int button = 0) => recorder.MouseButton(button, false);

    public void TouchDown(int id, Vector2 screen) => recorder.TouchDown(id, screen);

    public void TouchMove(int id, Vector2 screen) => recorder.TouchMove(id, screen);

    public void TouchUp(int id) => recorder.TouchUp(id);

    public void Key(KeyCode k, bool held) => recorder.Key(k, held);

    public void PadButton(GamepadButton b, bool held, int padId = 0) => recorder.PadButton(padId, "Pad " + padId, b, held);

    public void UnplugPads() => recorder.UnplugPads();
}
