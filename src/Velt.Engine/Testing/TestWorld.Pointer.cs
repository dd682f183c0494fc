namespace Velt.Engine.Testing;

/// <summary>
/// Pointer helpers: press, release, tap and drag at objects as the main camera sees them, through a
/// scripted input source on the world (installed on first use, or the one already there). Each helper
/// runs the frames it needs; the press lands in the first of them.
/// </summary>
public sealed partial class TestWorld
{
    /// <summary>When true the helpers use touch 0 instead of mouse button 0.</summary>
    public bool PointerUsesTouch;
    bool pointerDown;
    Vector2 pointerScreen;

    /// <summary>The scripted source that feeds this world's input.</summary>
    public ScriptedInputSource PointerInput
    {
        get
        {
            if (World.InputSource is ScriptedInputSource s) return s;
            var made = new ScriptedInputSource();
            World.InputSource = made;
            return made;
        }
    }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 PointerPosition => pointerScreen;

    /// <summary>Screen point of an object's collider centre (2D, else 3D, else its position) through the main camera.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        if (go == null) throw new ArgumentNullException(nameof(go));
        return ScreenPointOf(CentreOf(go));
    }

    public Vector2 ScreenPointOf(string path) => ScreenPointOf(Find(path));

    public Vector2 ScreenPointOf(Vector3 world)
    {
        World.Current = World;
        var cam = Camera.main ?? throw new InvalidOperationException("no main camera (an enabled Camera tagged MainCamera)");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static Vector3 CentreOf(GameObject go)
    {
        Collider2D c2 = null;
        foreach (var c in go.GetComponents<Collider2D>()) if (c2 == null || (c.enabled && !c2.enabled)) c2 = c;
        if (c2 != null) return c2.bounds.center;
        Collider c3 = null;
        foreach (var c in go.GetComponents<Collider>()) if (c3 == null || (c.enabled && !c3.enabled)) c3 = c;
        if (c3 != null) return c3.bounds.center;
        return go.transform.position;
    }

    // ---- raw pointer -------------------------------------------------------------------------------
    void PointerMoveTo(Vector2 screen)
    {
        pointerScreen = screen;
        var src = PointerInput;
        if (PointerUsesTouch) { if (pointerDown) src.TouchMove(0, screen); }
        else src.MouseMove(screen);
    }

    /// <summary>Moves the pointer to a screen point (hovering when the mouse is used) and runs one frame.</summary>
    public void PointerAt(Vector2 screen)
    {
        PointerMoveTo(screen);
        StepFrames(1);
    }

    public void PointerAt(GameObject go) => PointerAt(ScreenPointOf(go));

    /// <summary>Puts the pointer down at a screen point and runs one frame (the press frame).</summary>
    public void PressScreen(Vector2 screen)
    {
        if (pointerDown) Release();
        pointerScreen = screen;
        var src = PointerInput;
        if (PointerUsesTouch) src.TouchDown(0, screen);
        else src.MouseDown(screen);
        pointerDown = true;
        StepFrames(1);
    }

    public void Press(GameObject go) => PressScreen(ScreenPointOf(go));
    public void Press(string path) => Press(Find(path));

    /// <summary>Lifts the pointer where it is and runs one frame (the release frame).</summary>
    public void Release()
    {
        var src = PointerInput;
        if (PointerUsesTouch) src.TouchUp(0);
        else src.MouseUp();
        pointerDown = false;
        StepFrames(1);
    }

    /// <summary>Press at a screen point in one frame, release in the next.</summary>
    public void TapScreen(Vector2 screen)
    {
        PressScreen(screen);
        Release();
    }

    /// <summary>
    /// A click shorter than a frame: press and release at a screen point before the next frame, then
    /// run the two frames that show them (with the mouse, <paramref name="button"/> picks the button).
    /// </summary>
    public void QuickClickScreen(Vector2 screen, int button = 0)
    {
        if (pointerDown) Release();
        pointerScreen = screen;
        var src = PointerInput;
        if (PointerUsesTouch) { src.TouchDown(0, screen); src.TouchUp(0); }
        else { src.MouseDown(screen, button); src.MouseUp(button); }
        StepFrames(2);
    }

    public void QuickClick(GameObject go, int button = 0) => QuickClickScreen(ScreenPointOf(go), button);
    public void QuickClick(string path, int button = 0) => QuickClick(Find(path), button);

    /// <summary>Taps the centre of the object's collider as the main camera sees it.</summary>
    public void Tap(GameObject go) => TapScreen(ScreenPointOf(go));
    public void Tap(string path) => Tap(Find(path));

    /// <summary>
    /// Press at <paramref name="from"/>, move in <paramref name="frames"/> even steps (one frame each)
    /// to <paramref name="to"/>, then release there: frames + 2 frames in all.
    /// </summary>
    public void DragScreen(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        PressScreen(from);
        for (int i = 1; i <= frames; i++) PointerAt(Vector2.Lerp(from, to, i / (float)frames));
        Release();
    }

    public void Drag(GameObject from, GameObject to, int frames = 10) => DragScreen(ScreenPointOf(from), ScreenPointOf(to), frames);
    public void Drag(string from, string to, int frames = 10) => Drag(Find(from), Find(to), frames);
    public void Drag(GameObject from, Vector3 toWorld, int frames = 10) => DragScreen(ScreenPointOf(from), ScreenPointOf(toWorld), frames);
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 10) => DragScreen(ScreenPointOf(fromWorld), ScreenPointOf(toWorld), frames);
}
