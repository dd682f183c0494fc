namespace Velt.Engine;

/// <summary>A display mode: size in pixels and refresh rate in Hz.</summary>
public readonly struct Resolution : IEquatable<Resolution>
{
    public readonly int width, height, refreshRate;

    public Resolution(int width, int height, int refreshRate = 60)
    {
        this.width = width; this.height = height; this.refreshRate = refreshRate;
    }

    public bool Equals(Resolution o) => width == o.width && height == o.height && refreshRate == o.refreshRate;
    public override bool Equals(object obj) => obj is Resolution r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(width, height, refreshRate);
    public static bool operator ==(Resolution a, Resolution b) => a.Equals(b);
    public static bool operator !=(Resolution a, Resolution b) => !a.Equals(b);
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

/// <summary>Values for <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;
    /// <summary>The device's own setting.</summary>
    public const int SystemSetting = -2;
}

/// <summary>The display and window; the window implements it, headless runs use <see cref="HeadlessScreen"/>.</summary>
public interface IScreenBackend
{
    /// <summary>Size of the drawing area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }
    /// <summary>The display's modes, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }
    /// <summary>The display's current mode.</summary>
    Resolution CurrentResolution { get; }
    void SetResolution(int width, int height, bool fullScreen);
    void SetFullScreen(bool fullScreen);
    /// <summary>Seconds without input before the screen sleeps, or a <see cref="SleepTimeout"/> value.</summary>
    int SleepTimeout { get; set; }
}

/// <summary>A display without a window: a fixed mode list and a size that follows SetResolution.</summary>
public sealed class HeadlessScreen : IScreenBackend
{
    public static readonly Resolution[] DefaultModes =
    {
        new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768),
        new(1600, 900), new(1920, 1080, 50), new(1920, 1080), new(1920, 1080, 144), new(2560, 1440),
    };

    readonly Resolution[] modes;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool FullScreen { get; private set; }
    public IReadOnlyList<Resolution> Resolutions => modes;
    public int SleepTimeout { get; set; } = global::Velt.Engine.SleepTimeout.SystemSetting;

    public HeadlessScreen(int width = 1920, int height = 1080, bool fullScreen = false, IReadOnlyList<Resolution> modes = null)
    {
        Width = width; Height = height; FullScreen = fullScreen;
        this.modes = modes != null ? modes.ToArray() : (Resolution[])DefaultModes.Clone();
    }

    public Resolution CurrentResolution
    {
        get
        {
            foreach (var m in modes)
                if (m.width == Width && m.height == Height && m.refreshRate == 60) return m;
            return new Resolution(Width, Height, 60);
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        Width = width; Height = height; FullScreen = fullScreen;
    }

    public void SetFullScreen(bool fullScreen) => FullScreen = fullScreen;
}

/// <summary>The screen of a world: a back end plus a change notice for layouts.</summary>
public sealed class ScreenService
{
    IScreenBackend backend;

    public ScreenService(IScreenBackend backend = null) => this.backend = backend ?? new HeadlessScreen();

    public IScreenBackend Backend
    {
        get => backend;
        set { backend = value ?? new HeadlessScreen(); Changed?.Invoke(); }
    }

    /// <summary>Raised after the size or the full-screen state was set through this service.</summary>
    public event Action Changed;

    public int Width => backend.Width;
    public int Height => backend.Height;
    public bool FullScreen
    {
        get => backend.FullScreen;
        set { if (value == backend.FullScreen) return; backend.SetFullScreen(value); Changed?.Invoke(); }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Log.Debug($"screen {width} x {height} {(fullScreen ? "full screen" : "windowed")}");
        backend.SetResolution(width, height, fullScreen);
        Changed?.Invoke();
    }
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    static ScreenService S => PlatformServices.Current.Screen;

    public static int width => S.Width;
    public static int height => S.Height;
    /// <summary>The display's modes, smallest first (a new array each call).</summary>
    public static Resolution[] resolutions => S.Backend.Resolutions.ToArray();
    public static Resolution currentResolution => S.Backend.CurrentResolution;
    public static bool fullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    public static void SetResolution(int width, int height, bool fullScreen) => S.SetResolution(width, height, fullScreen);
    public static int sleepTimeout { get => S.Backend.SleepTimeout; set => S.Backend.SleepTimeout = value; }
}
