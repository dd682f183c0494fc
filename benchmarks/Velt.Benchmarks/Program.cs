/*
 * Finds the benchmarks in this assembly by reflection and runs them one after another in name
 * order. Main creates each one, keeps those whose name contains at least one of the arguments (or
 * all when there are none), and passes them the same BenchReport for measuring and printing. A new
 * benchmark needs no registration, only a concrete class with a public parameterless constructor.
 */
using System.Diagnostics;
using System.Reflection;

namespace Velt.Benchmarks;

/// <summary>A benchmark: runs its work and prints what it measured. Reports, never asserts.</summary>
public interface IBench
{
    string Name { get; }
    void Run(BenchReport report);
}

public sealed class BenchReport
{
    public void Line(string what, double value, string unit) =>
        Console.WriteLine($"  {what,-48} {value,14:0.###} {unit}");

    /// <summary>Times <paramref name="iterations"/> runs of <paramref name="body"/> after a warm-up; returns (ms per run, bytes per run).</summary>
    public (double ms, double bytes) Measure(int warmup, int iterations, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        // Clears the garbage left by set-up and warm-up, to make a collection during the timed
        // loop less likely.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread's allocations only; what a body allocates on worker threads does not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        // iterations must be above zero, while warmup may be zero.
        return (sw.Elapsed.TotalMilliseconds / iterations, (after - before) / (double)iterations);
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .Where(b => args.Length == 0 || args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name)
            .ToList();
        var report = new BenchReport();
        foreach (var b in benches)
        {
            Console.WriteLine(b.Name);
            b.Run(report);
        }
        return 0;
    }
}
