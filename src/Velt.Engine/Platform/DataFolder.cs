using System.Runtime.InteropServices;

namespace Velt.Engine.Platform;

/// <summary>Where the game keeps its save file, preferences, log and achievements.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Velt";

    public static OSKind CurrentOS =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSKind.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSKind.MacOS
        : OSKind.Linux;

    /// <summary>The data folder of this machine's user (not created).</summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath(); // no home (some service accounts)
        return DefaultFor(CurrentOS, Environment.GetEnvironmentVariable, home);
    }

    /// <summary>
    /// The data folder for an OS: $XDG_DATA_HOME/Velt (default ~/.local/share/Velt) on Linux,
    /// %APPDATA%\Velt on Windows, ~/Library/Application Support/Velt on macOS.
    /// </summary>
    public static string DefaultFor(OSKind os, Func<string, string> env, string home)
    {
        switch (os)
        {
            case OSKind.Windows:
            {
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, AppFolderName);
            }
            case OSKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
            {
                // Relative values of XDG_DATA_HOME are to be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".local", "share");
                return Path.Combine(xdg, AppFolderName);
            }
        }
    }

    /// <summary>A fresh, empty folder under the system's temporary folder (tests, "fresh" walkthroughs).</summary>
    public static string CreateTemporary(string prefix = "velt-data-")
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
