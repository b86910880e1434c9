using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>A headless frame of Level 1 with the player walking circles in the nursery, flashlight on.</summary>
internal static class Level1Bench
{
    public static void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.Level1);
        h.Engine.Input.AddSource(new NurseryWalk(h.Engine), InputSourceOrder.Devices);
        h.Step(10);
        var (ms, alloc) = BenchOutput.Measure(() => h.Step(), warmup: 4 * NurseryWalk.FramesPerLap, samples: 5 * NurseryWalk.FramesPerLap);
        output.Report("core.level1.frame_ms", ms, "ms");
        output.Report("core.level1.alloc_bytes", alloc, "bytes");
    }
}
