/*
 * Turns raw held states into per-frame changes by keeping two snapshots, cur and prev, and
 * comparing them. BeginFrame has to run once per frame before the queries are read: it moves cur
 * into prev, polls the source, then builds the touch list, the pointer and the pad. The pointer
 * comes after the touches because it reads the finished touch list. The queries only read this
 * shared state, so their answers hold until the next BeginFrame.
 */
namespace Velt.Engine.Input;

/// <summary>
/// The frame's input snapshot with edges (went down / held / went up), built from the raw input of
/// the source once per frame before anything else runs.
/// </summary>
public sealed class InputState
{
    readonly RawInput cur = new(), prev = new();
    readonly Touch[] touchBuf = new Touch[10];
    /// <summary>
    /// Only the first touchCount entries of touchBuf belong to this frame; the rest are leftovers.
    /// </summary>
    int touchCount;
    /// <summary>
    /// Real touches of the last frame, kept to compute deltas and to report a finger once the
    /// source has dropped it. Touches simulated from the mouse never enter this list.
    /// </summary>
    readonly List<(int id, Vector2 pos)> lastTouches = new(10);
    readonly List<int> endedIds = new(10);
    Vector2 lastMouse;
    bool hadMouse;

    /// <summary>When no real touch is present, a held mouse button 0 counts as touch 0 (desktop play).</summary>
    public bool mouseAsTouch = true;

    public int frame { get; private set; }

    /// <summary>The primary pointer: mouse button 0 or the first touch.</summary>
    public PointerState pointer;
    public Vector2 mouseDelta { get; private set; }

    readonly Gamepad pad = new();
    /// <summary>
    /// Id of the pad shown through pad, kept across frames; -1 means none is chosen, so the next
    /// pad found is taken.
    /// </summary>
    int lastUsedPad = -1;

    internal void BeginFrame(IInputSource source, int frameCount)
    {
        frame = frameCount;
        // Has to come before the poll, which overwrites cur.
        prev.CopyFrom(cur);
        // Without a source everything reads as released, so whatever was held last frame gives its
        // up edge now.
        if (source != null) source.Poll(cur); else cur.Clear();
        BuildTouches();
        BuildPointer();
        BuildPad();
    }

    void BuildTouches()
    {
        touchCount = 0;
        // Real touches first; otherwise the mouse stands in as touch 0 while button 0 is held or just released.
        bool simulated = cur.touches.Count == 0 && prev.touches.Count == 0 && mouseAsTouch && cur.mousePosition.HasValue;
        // The test on prev.touches keeps the mouse out for one frame after the last finger lifts,
        // so the code below can still report that finger as Ended.
        if (simulated)
        {
            bool now = cur.mouseButtons[0], before = prev.mouseButtons[0];
            var p = cur.mousePosition.Value;
            if (now || before)
            {
                var delta = before && prev.mousePosition.HasValue ? p - prev.mousePosition.Value : Vector2.Zero;
                // A release is Ended even if the mouse moved in the same frame; the movement then
                // shows only in deltaPosition.
                var phase = !before ? TouchPhase.Began : !now ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                touchBuf[touchCount++] = new Touch { fingerId = 0, position = p, deltaPosition = delta, phase = phase, tapCount = 1 };
            }
            lastTouches.Clear();
            return;
        }
        // Touches present now.
        foreach (var t in cur.touches)
        {
            if (touchCount == touchBuf.Length) break;
            int j = IndexOf(t.id);
            // A finger at (100, 50) last frame and (104, 50) now gets delta (4, 0) and Moved; an
            // id not in lastTouches gets zero and Began.
            var delta = j >= 0 ? t.position - lastTouches[j].pos : Vector2.Zero;
            var phase = j < 0 ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touchBuf[touchCount++] = new Touch { fingerId = t.id, position = t.position, deltaPosition = delta, phase = phase, tapCount = 1 };
        }
        // Touches that ended since the last frame are reported once as Ended.
        endedIds.Clear();
        foreach (var (id, pos) in lastTouches)
        {
            bool still = false;
            foreach (var t in cur.touches) if (t.id == id) { still = true; break; }
            // The source no longer gives a position for this finger, so its last known one is used
            // and its delta stays zero. The report needs a free slot in touchBuf.
            if (!still && touchCount < touchBuf.Length)
                touchBuf[touchCount++] = new Touch { fingerId = id, position = pos, phase = TouchPhase.Ended, tapCount = 1 };
        }
        // Replaced only now, because both loops above compare against last frame's list.
        lastTouches.Clear();
        foreach (var t in cur.touches) lastTouches.Add((t.id, t.position));
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < lastTouches.Count; i++) if (lastTouches[i].id == id) return i;
        return -1;
    }

    void BuildPointer()
    {
        var p = new PointerState();
        var mp = cur.mousePosition;
        if (mp.HasValue)
        {
            // The first position seen gives no delta, so the pointer does not jump from (0, 0).
            // hadMouse stays set while the mouse is absent, so on its return the delta runs from
            // the last position seen.
            mouseDelta = hadMouse ? mp.Value - lastMouse : Vector2.Zero;
            lastMouse = mp.Value;
            hadMouse = true;
        }
        else mouseDelta = Vector2.Zero;

        // lastTouchWasReal still has last frame's value here, which lets the Ended entry through
        // after the last finger lifts. A touch simulated from the mouse fails both tests and is
        // handled by the mouse branch.
        if (touchCount > 0 && (cur.touches.Count > 0 || lastTouchWasReal))
        {
            var t = touchBuf[0];
            p.position = t.position;
            p.delta = t.deltaPosition;
            p.phase = t.phase;
            p.held = t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled;
            p.wentDown = t.phase == TouchPhase.Began;
            p.wentUp = t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled;
            p.present = true;
            p.fromTouch = true;
        }
        else if (mp.HasValue)
        {
            bool now = cur.mouseButtons[0], before = prev.mouseButtons[0];
            p.position = mp.Value;
            p.delta = mouseDelta;
            p.held = now;
            p.wentDown = now && !before;
            p.wentUp = !now && before;
            p.phase = p.wentDown ? TouchPhase.Began : p.wentUp ? TouchPhase.Ended : p.delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            p.present = true;
        }
        lastTouchWasReal = cur.touches.Count > 0;
        pointer = p;
    }

    bool lastTouchWasReal;

    void BuildPad()
    {
        // the most recently used pad: the one whose buttons changed last
        for (int i = 0; i < cur.pads.Count; i++)
        {
            var cp = cur.pads[i];
            uint before = 0;
            foreach (var pp in prev.pads) if (pp.id == cp.id) { before = pp.buttons; break; }
            // A pad absent last frame compares against 0, so one that appears with a button held
            // counts as changed. If several change together, the last in the list wins; stick
            // movement alone does not switch pads.
            if (cp.buttons != before || lastUsedPad < 0) lastUsedPad = cp.id;
        }
        bool found = false;
        foreach (var cp in cur.pads)
            if (cp.id == lastUsedPad)
            {
                uint before = 0;
                foreach (var pp in prev.pads) if (pp.id == cp.id) { before = pp.buttons; break; }
                pad.Set(true, cp.name, cp.buttons, before, cp.leftStick, cp.rightStick);
                found = true;
                break;
            }
        // The chosen pad is gone, so its values are emptied, and -1 makes the next frame choose
        // again.
        if (!found) { pad.Set(false, null, 0, 0, default, default); lastUsedPad = -1; }
    }

    // ---- queries ---------------------------------------------------------------------------------
    public int touchCountNow => touchCount;
    /// <summary>
    /// The argument is a position in this frame's list, not a finger id.
    /// </summary>
    public Touch GetTouch(int i) => i >= 0 && i < touchCount ? touchBuf[i] : throw new ArgumentOutOfRangeException(nameof(i), "no such touch");

    /// <summary>
    /// Mouse codes are answered from mouseButtons rather than from their slots in keys, so they
    /// agree with GetMouseButton.
    /// </summary>
    public bool GetKey(KeyCode k) => k == KeyCode.Mouse0 ? cur.mouseButtons[0] : k == KeyCode.Mouse1 ? cur.mouseButtons[1] : k == KeyCode.Mouse2 ? cur.mouseButtons[2] : cur.keys[(int)k];
    public bool GetKeyPrev(KeyCode k) => k == KeyCode.Mouse0 ? prev.mouseButtons[0] : k == KeyCode.Mouse1 ? prev.mouseButtons[1] : k == KeyCode.Mouse2 ? prev.mouseButtons[2] : prev.keys[(int)k];
    public bool GetKeyDown(KeyCode k) => GetKey(k) && !GetKeyPrev(k);
    public bool GetKeyUp(KeyCode k) => !GetKey(k) && GetKeyPrev(k);

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && cur.mouseButtons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && cur.mouseButtons[b] && !prev.mouseButtons[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !cur.mouseButtons[b] && prev.mouseButtons[b];

    /// <summary>
    /// With no mouse present this gives the last position seen, or (0, 0) if there was none.
    /// </summary>
    public Vector2 mousePosition => cur.mousePosition ?? lastMouse;
    public bool mousePresent => cur.mousePosition.HasValue;
    public float scrollDelta => cur.scrollDelta;

    /// <summary>Any key, mouse button, touch or gamepad button held.</summary>
    public bool anyKey
    {
        get
        {
            foreach (var k in cur.keys) if (k) return true;
            foreach (var b in cur.mouseButtons) if (b) return true;
            if (cur.touches.Count > 0) return true;
            foreach (var p in cur.pads) if (p.buttons != 0) return true;
            return false;
        }
    }

    /// <summary>Any key, mouse button, touch or gamepad button went down this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < cur.keys.Length; i++) if (cur.keys[i] && !prev.keys[i]) return true;
            for (int i = 0; i < 3; i++) if (cur.mouseButtons[i] && !prev.mouseButtons[i]) return true;
            // Reads the built list, so a touch that began is found by its phase without comparing
            // ids again.
            for (int i = 0; i < touchCount; i++) if (touchBuf[i].phase == TouchPhase.Began) return true;
            foreach (var p in cur.pads)
            {
                uint before = 0;
                foreach (var pp in prev.pads) if (pp.id == p.id) { before = pp.buttons; break; }
                // Keeps only newly set bits: before 0101 and now 0110 leaves 0010, a press, while
                // a mere release leaves 0.
                if ((p.buttons & ~before) != 0) return true;
            }
            return false;
        }
    }

    public Gamepad gamepad => pad;
}
