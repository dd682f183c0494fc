namespace Velt.Engine.Platform;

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
