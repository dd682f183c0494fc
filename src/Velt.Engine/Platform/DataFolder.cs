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

    /// <summary>
    /// Makes sure <paramref name="path"/> can serve as the data folder, creating it if needed. Null when it can;
    /// else why not, in a few words (empty, a file, under a file, cannot be created).
    /// </summary>
    public static string Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no folder given";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return ex.Message; }
        if (File.Exists(full)) return "it is a file";
        for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"it lies under the file {up}";
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be created: " + ex.Message;
        }
    }
}
