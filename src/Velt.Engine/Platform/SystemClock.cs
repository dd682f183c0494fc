namespace Velt.Engine.Platform;

/// <summary>Monotonic clock on the system stopwatch.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => sw.Elapsed.TotalSeconds;
}
