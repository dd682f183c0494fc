using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// The C heap's hold on freed memory. glibc hands the top of its heap back to the system once 128 KiB
/// lie free there, and software GL frees and takes back about that much in every frame it draws: each
/// frame then pays for fresh pages (faults, and with its many threads a flush on every core). Kept a
/// few MiB, the heap reuses them. Blocks from four megabytes up (the rooms' large textures in the
/// software renderer, their decoded pictures) get mappings of their own, which go back whole when
/// freed: glibc's own threshold climbs after the first large free and such blocks would then fragment
/// the arenas room after room (a lower bound costs the software renderer time every drawn frame).
/// </summary>
public static partial class NativeHeap
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Lets the heap keep up to 8 MiB free at its top (blocks under 4 MiB come from the heap); nothing off Linux.</summary>
    public static void KeepFreedTop()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // setting one of these fixes all three (glibc stops adapting them), so all are given
            MallOpt(MmapThreshold, 4 << 20);
            MallOpt(TrimThreshold, 8 << 20);
            MallOpt(TopPad, 1 << 20);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
