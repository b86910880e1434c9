using System.Diagnostics;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// A --script of 300,000 lines whose ranges overlap: each command begins on one of 600 frames, in
/// the opposite order to the file's, and lasts 600 frames, so every frame merges new commands
/// into up to 300,000 running ones. Reading it and playing it through are timed whole.
/// </summary>
internal static class ScriptBench
{
    private const int Lines = 300_000;
    private const int Spread = 600;

    public static void Run(BenchOutput output)
    {
        var lines = new string[Lines];
        for (int i = 0; i < Lines; i++)
        {
            int from = (Lines - i) % Spread;
            lines[i] = $"{from}-{from + Spread} look 1 0";
        }
        using var h = new HeadlessHarness();
        var load = new double[3];
        var play = new double[3];
        for (int round = 0; round < load.Length; round++)
        {
            var clock = Stopwatch.StartNew();
            var script = Loophole.InputScript.Parse(lines, "bench", out string? error)!;
            load[round] = clock.Elapsed.TotalMilliseconds;
            if (error is not null)
            {
                throw new InvalidOperationException(error);
            }
            clock.Restart();
            for (int frame = 0; frame <= 2 * Spread; frame++)
            {
                script.Apply(frame, h.Engine.Input);
            }
            play[round] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(load);
        Array.Sort(play);
        output.Report("core.script.load_300k_ms", load[1], "ms");
        output.Report("core.script.play_300k_ms", play[1], "ms");
    }
}
