using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velt.Engine;

namespace Velt.Desktop.Host;

/// <summary>The engine's screen back end over the MonoGame window: size, display modes and full screen.</summary>
public sealed class WindowScreen : IScreenBackend
{
    GraphicsDeviceManager gdm;
    Microsoft.Xna.Framework.Game game;
    int pendingW, pendingH;

    public WindowScreen(int width, int height)
    {
        pendingW = width;
        pendingH = height;
    }

    internal void Attach(Microsoft.Xna.Framework.Game g, GraphicsDeviceManager m)
    {
        game = g;
        gdm = m;
    }

    PresentationParameters PP => game?.GraphicsDevice?.PresentationParameters;

    public int Width => PP?.BackBufferWidth ?? pendingW;
    public int Height => PP?.BackBufferHeight ?? pendingH;
    public bool FullScreen => gdm?.IsFullScreen ?? pendingFull;
    public int SleepTimeout { get; set; } = Velt.Engine.Platform.SleepTimeout.SystemSetting;

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var list = new List<Resolution>();
            try
            {
                foreach (var m in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
                {
                    var r = new Resolution(m.Width, m.Height, 60);
                    if (!list.Contains(r)) list.Add(r);
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException) { }
            if (list.Count == 0) list.AddRange(HeadlessScreen.DefaultModes);
            list.Sort((a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height != b.height ? a.height.CompareTo(b.height) : a.refreshRate.CompareTo(b.refreshRate));
            return list;
        }
    }

    public Resolution CurrentResolution
    {
        get
        {
            try
            {
                var m = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                return new Resolution(m.Width, m.Height, 60);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
            {
                return new Resolution(Width, Height, 60);
            }
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        pendingW = width; pendingH = height;
        Apply(fullScreen);
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (gdm == null || gdm.IsFullScreen == fullScreen) return;
        Apply(fullScreen);
    }

    /// <summary>
    /// The chosen size as a window, or in full screen: a real mode change to that size when the display
    /// has such a mode, else borderless over the display. The window then settles before it is drawn.
    /// </summary>
    void Apply(bool fullScreen)
    {
        if (gdm == null) { pendingFull = fullScreen; return; }
        var (w, h, hardware) = Mode(fullScreen);
        gdm.HardwareModeSwitch = hardware;
        gdm.PreferredBackBufferWidth = w;
        gdm.PreferredBackBufferHeight = h;
        gdm.IsFullScreen = fullScreen;
        resizesAtApply = WindowEvents.Resizes;
        gdm.ApplyChanges();
        settleUntil = Environment.TickCount64 + SettleMs;
        justApplied = true;
    }

    (int w, int h, bool hardware) Mode(bool fullScreen)
    {
        if (!fullScreen) return (pendingW, pendingH, false);
        var d = CurrentResolution;
        bool listed = false;
        foreach (var r in Resolutions) if (r.width == pendingW && r.height == pendingH) { listed = true; break; }
        bool own = d.width == pendingW && d.height == pendingH;
        return own || !listed ? (d.width, d.height, false) : (pendingW, pendingH, true);
    }

    // ---- start and settling ------------------------------------------------------------------------

    bool pendingFull, justApplied;
    long settleUntil;
    int resizesAtApply;
    const int SettleMs = 1000;

    /// <summary>
    /// The window at start keeps the state the player chose last time (the stored full-screen flag and
    /// resolution), unless the command line asks for a window or full screen; what it asks for is stored
    /// as the new choice, so the settings show it. Without preferences (a walkthrough): what is asked, else 1280 x 720.
    /// </summary>
    public void Start(int? width, int? height, bool fullScreenAsked, Preferences prefs)
    {
        if (prefs == null)
        {
            (pendingW, pendingH, pendingFull) = (width ?? 1280, height ?? 720, fullScreenAsked);
            return;
        }
        var modes = Velt.Game.PauseMenu.SixtyHertz(Resolutions.ToArray());
        int index = prefs.GetInt(Velt.Game.PauseMenu.RESOLUTION_PREF_KEY, modes.Length - 1);
        if (index < 0 || index >= modes.Length) index = modes.Length - 1;
        bool full = fullScreenAsked || (width == null && prefs.GetInt(Velt.Game.PauseMenu.FULLSCREEN_PREF_KEY, 1) == 1);
        (pendingW, pendingH) = width is int w && height is int h ? (w, h) : index >= 0 ? (modes[index].width, modes[index].height) : (1280, 720);
        pendingFull = full;
        if (fullScreenAsked || width != null)
        {
            prefs.SetInt(Velt.Game.PauseMenu.FULLSCREEN_PREF_KEY, full ? 1 : 0);
            int asked = Array.FindIndex(modes, m => m.width == pendingW && m.height == pendingH);
            if (asked >= 0) prefs.SetInt(Velt.Game.PauseMenu.RESOLUTION_PREF_KEY, asked);
            prefs.Save();
        }
    }

    /// <summary>The graphics settings for the first window, before the device exists.</summary>
    internal void ConfigureFirst(GraphicsDeviceManager m)
    {
        var (w, h, hardware) = Mode(pendingFull);
        m.PreferredBackBufferWidth = w;
        m.PreferredBackBufferHeight = h;
        m.IsFullScreen = pendingFull;
        m.HardwareModeSwitch = hardware;
    }

    /// <summary>
    /// Whether a switch is still under way: the frame that made it (laid out for the old size), then until
    /// the window reports its new size and has the new picture's size (give up waiting after a second).
    /// Frames drawn then would show at the wrong scale.
    /// </summary>
    public bool Settling(int clientW, int clientH)
    {
        if (settleUntil == 0) return false;
        if (justApplied) { justApplied = false; return true; }
        var pp = PP;
        bool fits = pp == null || (pp.BackBufferWidth == clientW && pp.BackBufferHeight == clientH);
        bool told = !WindowEvents.Installed || WindowEvents.Resizes != resizesAtApply;
        if ((fits && told) || Environment.TickCount64 > settleUntil) { settleUntil = 0; return false; }
        return true;
    }
}
