using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// Settings for software GL (Mesa's llvmpipe), given before the window loads it. llvmpipe starts a
/// rasteriser thread per core and wakes every one of them for each batch of drawing, however small:
/// in an idle window that waking is most of what drawing costs. Six threads draw a whole 1920x1080
/// frame as fast as fifteen do. A value the player set is kept; GPU drivers do not read it.
/// </summary>
public static partial class SoftwareGl
{
    public const int MaxThreads = 6;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Rasteriser threads for llvmpipe on a machine with <paramref name="cores"/> cores.</summary>
    public static int Threads(int cores) => Math.Clamp(cores, 1, MaxThreads);

    /// <summary>Sets llvmpipe's thread count in the process environment, unless it is set already (Linux only).</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        try { SetEnv("LP_NUM_THREADS", Threads(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
