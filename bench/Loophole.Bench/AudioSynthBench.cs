using System.Diagnostics;
using Loophole.Content;

namespace Loophole.Bench;

/// <summary>The whole clip library synthesised from nothing, as a run of the game does at start.</summary>
internal static class AudioSynthBench
{
    public static void Run(BenchOutput output)
    {
        // The first build also compiles the recipes; the figure is the median of the builds after it.
        new SoundLibrary().BuildAll();
        var times = new double[5];
        for (int i = 0; i < times.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            new SoundLibrary().BuildAll();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        output.Report("audio.synth.ms", times[times.Length / 2], "ms");
    }
}
