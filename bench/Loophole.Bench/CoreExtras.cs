using System.Numerics;
using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>The core suite's game figure: a headless frame of the sandbox with the player walking.</summary>
internal static class CoreExtras
{
    public static void Run(BenchOutput output) => Sandbox(output);

    private static void Sandbox(BenchOutput output)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SandboxScene.Name);
        h.Step(2);
        var player = h.Engine.FindFirst<PlayerMovement>()!;
        var start = player.Transform.Position;
        // Walk about the main floor, played every way in turn: fingers, keys, mouse look, gamepad.
        h.Input.AddSource(new InputTour(stickPoint: new Vector2(250, 370), lookPoint: new Vector2(1300, 600)), InputSourceOrder.Devices);
        int frame = 0;
        void Walk()
        {
            h.Step();
            if (++frame % 240 == 0)
            {
                // Back to the start now and then, so the walk stays on the main floor.
                player.Transform.Position = start;
            }
        }
        var (ms, alloc) = BenchOutput.Measure(Walk, warmup: InputTour.CycleFrames, samples: 3 * InputTour.CycleFrames);
        output.Report("core.sandbox.frame_ms", ms, "ms");
        output.Report("core.sandbox.alloc_bytes", alloc, "bytes");
    }
}
