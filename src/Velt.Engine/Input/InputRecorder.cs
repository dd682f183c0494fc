namespace Velt.Engine.Input;

/// <summary>
/// Records input changes as they happen and hands them out one frame at a time, so that no press or
/// release is lost however short it was. A frame sees each button, key and touch change at most once:
/// a second change of the same one (a click shorter than a frame) starts the next frame's snapshot,
/// so the press lands in one frame and the release in the next, in the order they happened.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>Everything recorded so far: what the next frame shows once the earlier ones are out.</summary>
    public readonly RawInput Latest = new();
    readonly RawInput mark = new();                 // the state where the last frame's slice ended
    readonly Queue<RawInput> ready = new();
    readonly Stack<RawInput> spare = new();

    /// <summary>Finished slices kept at most; past this (a long stall) further changes fold into the latest.</summary>
    public const int MaxPending = 64;

    void Cut()
    {
        if (ready.Count >= MaxPending) return;
        var r = spare.Count > 0 ? spare.Pop() : new RawInput();
        r.CopyFrom(Latest);
        ready.Enqueue(r);
        mark.CopyFrom(Latest);
        Latest.scrollDelta = 0;
    }

    /// <summary>The next frame's raw input: the oldest finished slice, else everything recorded.</summary>
    public void Take(RawInput into)
    {
        if (ready.Count > 0)
        {
            var r = ready.Dequeue();
            into.CopyFrom(r);
            spare.Push(r);
            return;
        }
        into.CopyFrom(Latest);
        mark.CopyFrom(Latest);
        Latest.scrollDelta = 0;
    }

    public void MoveMouse(Vector2? position) => Latest.mousePosition = position;

    public void Scroll(float delta) => Latest.scrollDelta += delta;

    /// <summary>
    /// A mouse button went down or up, at <paramref name="at"/> when given. A press or release somewhere
    /// else than an edge already in this slice starts a new slice, so each edge keeps its own place.
    /// </summary>
    public void MouseButton(int button, bool down, Vector2? at = null)
    {
        bool twice = Latest.mouseButtons[button] != down && Latest.mouseButtons[button] != mark.mouseButtons[button];
        bool elsewhere = at.HasValue && at != Latest.mousePosition && MouseButtonsChanged();
        if (twice || elsewhere) Cut();
        if (at.HasValue) Latest.mousePosition = at;
        Latest.mouseButtons[button] = down;
    }

    bool MouseButtonsChanged()
    {
        for (int b = 0; b < Latest.mouseButtons.Length; b++) if (Latest.mouseButtons[b] != mark.mouseButtons[b]) return true;
        return false;
    }

    public void Key(KeyCode k, bool down)
    {
        int i = (int)k;
        if (Latest.keys[i] == down) return;
        if (Latest.keys[i] != mark.keys[i]) Cut();
        Latest.keys[i] = down;
    }

    /// <summary>A finger touched down (a finger already down just moves).</summary>
    public void TouchDown(int id, Vector2 position)
    {
        if (IndexOf(Latest, id) >= 0) { TouchMove(id, position); return; }
        if (IndexOf(mark, id) >= 0) Cut();
        Latest.touches.Add(new RawInput.RawTouch { id = id, position = position });
    }

    public void TouchMove(int id, Vector2 position)
    {
        int i = IndexOf(Latest, id);
        if (i >= 0) Latest.touches[i] = new RawInput.RawTouch { id = id, position = position };
    }

    public void TouchUp(int id)
    {
        int i = IndexOf(Latest, id);
        if (i < 0) return;
        if (IndexOf(mark, id) < 0) Cut();
        Latest.touches.RemoveAt(i);
    }

    public void PadButton(int padId, string name, GamepadButton b, bool held)
    {
        int i = PadIndex(Latest, padId);
        if (i < 0) { Latest.pads.Add(new RawInput.RawPad { id = padId, name = name }); i = Latest.pads.Count - 1; }
        if (Latest.pads[i].Held(b) == held) return;
        int m = PadIndex(mark, padId);
        bool before = m >= 0 && mark.pads[m].Held(b);
        if (Latest.pads[i].Held(b) != before) Cut();
        var p = Latest.pads[i];
        if (held) p.buttons |= 1u << (int)b; else p.buttons &= ~(1u << (int)b);
        Latest.pads[i] = p;
    }

    public void UnplugPads() => Latest.pads.Clear();

    /// <summary>Lifts every button, key and finger (the window lost focus), each as a change of its own.</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < Latest.mouseButtons.Length; b++) MouseButton(b, false);
        for (int k = 0; k < Latest.keys.Length; k++) Key((KeyCode)k, false);
        while (Latest.touches.Count > 0) TouchUp(Latest.touches[0].id);
    }

    static int IndexOf(RawInput r, int id)
    {
        for (int i = 0; i < r.touches.Count; i++) if (r.touches[i].id == id) return i;
        return -1;
    }

    static int PadIndex(RawInput r, int id)
    {
        for (int i = 0; i < r.pads.Count; i++) if (r.pads[i].id == id) return i;
        return -1;
    }
}
