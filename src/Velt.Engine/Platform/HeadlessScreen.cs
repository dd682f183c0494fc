/*
 * Keeps the screen state in plain properties, so screen code can run without a display.
 * SetResolution takes any positive size, listed or not, and CurrentResolution is worked out from
 * the present size at each read.
 */
namespace Velt.Engine.Platform;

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
    /// <summary>
    /// The full name is needed because this property hides the type of the same name.
    /// </summary>
    public int SleepTimeout { get; set; } = global::Velt.Engine.Platform.SleepTimeout.SystemSetting;

    public HeadlessScreen(int width = 1920, int height = 1080, bool fullScreen = false, IReadOnlyList<Resolution> modes = null)
    {
        Width = width; Height = height; FullScreen = fullScreen;
        // Copied so that later edits to the caller's list or to DefaultModes do not reach this
        // screen.
        this.modes = modes != null ? modes.ToArray() : (Resolution[])DefaultModes.Clone();
    }

    public Resolution CurrentResolution
    {
        get
        {
            // Only a refresh rate of 60 matches, so the 50 and 144 entries are passed over.
            foreach (var m in modes)
                if (m.width == Width && m.height == Height && m.refreshRate == 60) return m;
            // An unlisted size such as 1000 x 500 is reported as its own mode at 60.
            return new Resolution(Width, Height, 60);
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        // Checked before assigning, so a rejected size leaves the state unchanged.
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        Width = width; Height = height; FullScreen = fullScreen;
    }

    public void SetFullScreen(bool fullScreen) => FullScreen = fullScreen;
}
