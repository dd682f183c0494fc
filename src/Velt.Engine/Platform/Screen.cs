/*
 * Gives static access to the current world's screen: size and full-screen state go through
 * ScreenService, the modes and sleep timeout straight to its back end.
 */
namespace Velt.Engine.Platform;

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
    /// <summary>
    /// The service raises Changed even for unchanged values, whereas setting fullScreen to its
    /// present value raises nothing.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen) => S.SetResolution(width, height, fullScreen);
    public static int sleepTimeout { get => S.Backend.SleepTimeout; set => S.Backend.SleepTimeout = value; }
}
