namespace Velt.Engine.Platform;

public static partial class Application
{
    public static string version => PlatformServices.Current.Version;
    public static bool isDebugBuild => PlatformServices.Current.IsDebugBuild;
    /// <summary>The data folder (created on first use).</summary>
    public static string persistentDataPath => PlatformServices.Current.DataFolder;

    /// <summary>Asks the running world to stop at the end of its frame; the window then closes.</summary>
    public static void Quit()
    {
        Log.Info("quit requested");
        World.Current?.Quit();
    }
}
