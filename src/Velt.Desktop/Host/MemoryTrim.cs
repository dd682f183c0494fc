using System.Runtime;
using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// Hands memory the last room freed back to the system while the next room loads behind the cover:
/// a full collection that compacts the large-object heap, then glibc's trim of its freed pages (the
/// rasteriser's and the software renderer's native allocations stay mapped otherwise). In the window
/// the runtime makes no full collection of its own (<see cref="HoldFullCollections"/>), so none lands on a
/// frame the player sees; <see cref="Check"/> still makes one if the heap grows far past the last, or
/// once the rasteriser has drawn a batch of drawings (a cold art cache) and left their parsed trees behind.
/// </summary>
public static class MemoryTrim
{
    static bool noTrim = !OperatingSystem.IsLinux();
    /// <summary>Managed heap after the last full collection.</summary>
    static long heapAfter;
    /// <summary>Growth of the managed heap past the last full collection that makes one anyway.</summary>
    const long MaxGrowth = 192L << 20;

    /// <summary>Full (gen 2) collections only when asked for, or when memory runs low.</summary>
    public static void HoldFullCollections() => GCSettings.LatencyMode = GCLatencyMode.LowLatency;

    /// <summary>What a scene's build and first frames may allocate without any collection (<see cref="HoldAllCollections"/>).</summary>
    const long LoadAllowance = 64L << 20;
    static bool holding;

    /// <summary>
    /// No collection at all until <see cref="ReleaseCollections"/> (or until <see cref="LoadAllowance"/> is
    /// allocated): asked for on a covered frame just before a scene's build, so the load frame has none.
    /// </summary>
    public static void HoldAllCollections()
    {
        if (holding) return;
        try { holding = GC.TryStartNoGCRegion(LoadAllowance); }
        catch (InvalidOperationException) { holding = false; }   // already in one
        catch (ArgumentOutOfRangeException) { holding = false; } // more than this runtime allows
    }

    /// <summary>Ends <see cref="HoldAllCollections"/>; nothing when it was not held or has ended by itself.</summary>
    public static void ReleaseCollections()
    {
        if (!holding) return;
        holding = false;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try { GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { }   // ended by an allocation past the allowance
        }
        HoldFullCollections();
    }

    /// <summary>Whether collections are held for a scene's build.</summary>
    public static bool Holding => holding;

    /// <summary>Set when drawings were rasterised since the last full collection: their parsed trees are garbage now.</summary>
    static volatile bool artDrawn;
    /// <summary>Growth past the last full collection that makes one once drawings were rasterised.</summary>
    const long ArtGrowth = 24L << 20;

    /// <summary>
    /// A full collection now when the heap has grown far since the last, or somewhat once the rasteriser
    /// has left its garbage (a start with a cold art cache); true when it made one.
    /// </summary>
    public static bool Check()
    {
        long grown = GC.GetTotalMemory(false) - heapAfter;
        if (grown < MaxGrowth && !(artDrawn && grown >= ArtGrowth)) return false;
        AfterSceneChange();
        return true;
    }

    /// <summary>
    /// The rasteriser has drawn its last queued drawing: glibc's freed pages go back now, on the calling
    /// worker thread, and the next <see cref="Check"/> may collect what the drawings left.
    /// </summary>
    public static void AfterRasterising()
    {
        artDrawn = true;
        TrimNative();
    }

    static void TrimNative()
    {
        if (noTrim) return;
        try { malloc_trim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { noTrim = true; }   // not glibc
    }

    public static void AfterSceneChange()
    {
        artDrawn = false;
        ReleaseCollections();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // aggressive: the free regions are decommitted too, not kept for the next room's allocations
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        heapAfter = GC.GetTotalMemory(false);
        TrimNative();
    }

    /// <summary>
    /// At the start, before the worker threads: glibc gives every thread that allocates an arena of its own,
    /// whose freed pages stay mapped; two shared ones hold less between rooms. The heap's thresholds are
    /// set with it (<see cref="Host.NativeHeap.KeepFreedTop"/>).
    /// </summary>
    public static void FewArenas()
    {
        if (noTrim) return;
        const int M_ARENA_MAX = -8;
        try { mallopt(M_ARENA_MAX, 2); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { noTrim = true; return; }
        Host.NativeHeap.KeepFreedTop();
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    /// <summary>
    /// glibc's heap: bytes in use by native code (the rasteriser, the software renderer, fonts, sound) and
    /// bytes it holds from the system (in use plus freed but still mapped); (-1, -1) when it cannot tell.
    /// </summary>
    public static (long inUse, long held) NativeHeap()
    {
        if (noTrim) return (-1, -1);
        try
        {
            var m = mallinfo2();
            return ((long)(m.uordblks + m.hblkhd), (long)(m.arena + m.hblkhd));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return (-1, -1); }
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 mallinfo2();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
