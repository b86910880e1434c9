using System.Numerics;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// A headless frame of Level 2 and of Level 3 with the player walking circles, flashlight on:
/// in the patrol room at the slide's foot, and in the crawlspace's first room by the heart.
/// </summary>
internal static class LaterLevelsBench
{
    public static void Run(BenchOutput output)
    {
        Measure(output, SceneList.Level2, "core.level2", new Vector3(0f, LoopLayout.Low + 0.95f, 96f));
        Measure(output, SceneList.Level3, "core.level3", new Vector3(1.5f, CrawlspaceLayout.Floor + 0.95f, 118f));
    }

    private static void Measure(BenchOutput output, string scene, string name, Vector3 start)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(scene);
        h.Engine.Input.AddSource(new NurseryWalk(start), InputSourceOrder.Devices);
        h.Step(10);
        var (ms, alloc) = BenchOutput.Measure(() => h.Step(), warmup: 4 * NurseryWalk.FramesPerLap, samples: 5 * NurseryWalk.FramesPerLap);
        output.Report(name + ".frame_ms", ms, "ms");
        output.Report(name + ".alloc_bytes", alloc, "bytes");
    }
}
