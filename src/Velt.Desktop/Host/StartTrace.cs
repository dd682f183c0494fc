using System.Diagnostics;
using System.Globalization;

namespace Velt.Desktop.Host;

/// <summary>
/// Marks on the way to the first picture, in ms since the process started; printed with the stats
/// (VELT_STATS or --stats) so that start-up can be taken apart.
/// </summary>
public static class StartTrace
{
    static readonly List<(string what, double ms)> marks = new();
    static DateTime started = DateTime.MinValue;

    public static void Mark(string what)
    {
        if (marks.Count >= 32) return;
        if (started == DateTime.MinValue) started = Origin();
        marks.Add((what, (DateTime.Now - started).TotalMilliseconds));
    }

    // the process's start time is only as exact as the boot time (whole seconds); VELT_T0 (Unix ms) gives the launch itself
    static DateTime Origin()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable("VELT_T0"), out long t0)) return DateTimeOffset.FromUnixTimeMilliseconds(t0).LocalDateTime;
        using var p = Process.GetCurrentProcess();
        return p.StartTime;
    }

    public static string Report()
    {
        var c = CultureInfo.InvariantCulture;
        return "start-up-ms: " + string.Join(" ", marks.Select(m => $"{m.what}={m.ms.ToString("0", c)}"));
    }
}
