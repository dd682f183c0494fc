using System.Runtime.InteropServices;

namespace Velt.Desktop.Host;

/// <summary>
/// A sleep finer than a millisecond (nanosleep on Linux, Thread.Sleep elsewhere), so the frame
/// pacer can wait out a frame without spinning.
/// </summary>
public static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long sec, nsec;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(ref Timespec req, IntPtr rem);

    static bool native = OperatingSystem.IsLinux();

    public static void Sleep(TimeSpan t)
    {
        if (t <= TimeSpan.Zero) { Thread.Yield(); return; }
        if (native)
        {
            try
            {
                long ns = t.Ticks * 100;
                var ts = new Timespec { sec = ns / 1_000_000_000, nsec = ns % 1_000_000_000 };
                NanoSleep(ref ts, IntPtr.Zero);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { native = false; }
        }
        Thread.Sleep(t);
    }
}
