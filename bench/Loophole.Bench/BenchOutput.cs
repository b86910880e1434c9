using System.Diagnostics;
using System.Globalization;

namespace Loophole.Bench;

/// <summary>Prints figures as `bench NAME VALUE UNIT` and measures frames the same way for every suite.</summary>
public sealed class BenchOutput
{
    public void Report(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {name} {value:0.####} {unit}"));

    /// <summary>How long a warm-up lasts at least: long enough for the runtime to finish optimising hot code.</summary>
    public static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Runs <paramref name="frame"/> after a warm-up (at least <paramref name="warmup"/> calls and
    /// <see cref="MinimumWarmup"/>) and returns the median milliseconds per call and the most managed
    /// bytes any one call allocated.
    /// </summary>
    public static (double MedianMs, long MaxAllocBytes) Measure(Action frame, int warmup = 200, int samples = 600)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.Elapsed < MinimumWarmup; i++) frame();
        var times = new double[samples];
        long maxAlloc = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < samples; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > maxAlloc) maxAlloc = allocated;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[samples / 2], maxAlloc);
    }
}
