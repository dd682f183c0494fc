using System.Runtime;
using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// Hands memory the last room freed back to the system while the next room loads behind the cover:
/// a full collection that compacts the large-object heap, then glibc's trim of its freed pages (the
/// rasteriser's and the software renderer's native allocations stay mapped otherwise).
/// </summary>
public static class MemoryTrim
{
    static bool noTrim = !OperatingSystem.IsLinux();

    public static void AfterSceneChange()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (noTrim) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { noTrim = true; }   // not glibc
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
