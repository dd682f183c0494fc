using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// Watches SDL's window events (the library MonoGame runs on) for the moments the window's picture
/// may have been lost: shown, uncovered, resized, restored or focused. A still frame is drawn again then.
/// Every event also goes to <see cref="Listener"/> as it arrives (the input back end reads presses there).
/// </summary>
public static unsafe class WindowEvents
{
    const uint SdlWindowEvent = 0x200;
    static volatile bool exposed;
    static int resizes, seen;
    static delegate* unmanaged<void> pump;

    /// <summary>Events seen so far that a slowed frame wakes for (<see cref="Wakes"/>).</summary>
    public static int Seen => Volatile.Read(ref seen);

    /// <summary>Whether <see cref="Pump"/> can read the window system's events between frames.</summary>
    public static bool Pumps => pump != null;

    /// <summary>Reads what the window system has sent since the last look (the watch sees it now); false without SDL.</summary>
    public static bool Pump()
    {
        if (pump == null) return false;
        pump();
        return true;
    }

    /// <summary>How many times the window has reported a new size.</summary>
    public static int Resizes => Volatile.Read(ref resizes);

    /// <summary>True when the watch is in place; otherwise the window falls back to redrawing now and then.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Called with each SDL event (a pointer to it) the moment SDL queues it.</summary>
    public static Action<IntPtr> Listener;

    /// <summary>Whether the window needed a redraw since the last call.</summary>
    public static bool TakeExposed()
    {
        bool e = exposed;
        exposed = false;
        return e;
    }

    public static bool Install()
    {
        if (Installed) return true;
        if (!Sdl.TryExport("SDL_AddEventWatch", out var add)) return false;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)add)(&Watch, IntPtr.Zero);
        if (Sdl.TryExport("SDL_PumpEvents", out var p)) pump = (delegate* unmanaged<void>)p;
        return Installed = true;
    }

    /// <summary>
    /// Whether an event of this SDL type is news worth a frame: not SDL's own marker of a finished poll,
    /// nor the steady stream of stick, ball and sensor readings (pads are read every frame anyway).
    /// </summary>
    public static bool Wakes(uint type) => type is not (PollSentinel or JoyAxis or JoyBall or PadAxis or PadTouchpadMotion or PadSensor or Sensor);

    const uint JoyAxis = 0x600, JoyBall = 0x601, PadAxis = 0x650, PadTouchpadMotion = 0x657, PadSensor = 0x659, Sensor = 0x1200, PollSentinel = 0x7F00;

    [UnmanagedCallersOnly]
    static int Watch(IntPtr userData, IntPtr ev)
    {
        if (Wakes(*(uint*)ev)) Interlocked.Increment(ref seen);
        if (*(uint*)ev == SdlWindowEvent)
        {
            // SDL_WindowEvent: type, timestamp, windowID, then the event byte
            byte e = *((byte*)ev + 12);
            // shown 1, exposed 3, resized 5, size changed 6, maximized 8, restored 9, focus gained 12
            if (e is 1 or 3 or 5 or 6 or 8 or 9 or 12) exposed = true;
            if (e is 5 or 6) Interlocked.Increment(ref resizes);
        }
        try { Listener?.Invoke(ev); }
        catch (Exception ex) { Velt.Engine.Log.Error($"input event: {ex.Message}"); }
        return 0;
    }
}
