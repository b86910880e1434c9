using System.Diagnostics;
using System.Globalization;
using Loophole.Platform;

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
    /// <see cref="MinimumWarmup"/>) and returns the median milliseconds per call and the total
    /// managed bytes all the measured calls allocated together (at least
    /// <see cref="SteadyRun.MinFrames"/> of them, nothing averaged).
    /// </summary>
    public static (double MedianMs, long TotalAllocBytes) Measure(Action frame, int warmup = 200, int samples = SteadyRun.MinFrames)
    {
        samples = Math.Max(samples, SteadyRun.MinFrames);
        // Shared buffer pools are trimmed at a full collection; let that happen before the warm-up.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.Elapsed < MinimumWarmup; i++) frame();
        var times = new double[samples];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            sw.Restart();
            frame();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[samples / 2], allocated);
    }
}
