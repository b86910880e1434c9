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
        // Walk in a slow circle on the main floor: the joystick held forward, the look finger turning.
        h.FingerDown(1, 250, 370);
        h.FingerDown(2, 1300, 600);
        float x = 1300f;
        int frame = 0;
        void Walk()
        {
            x += (frame++ & 1) == 0 ? 6f : -5f;
            h.FingerMove(2, x, 600);
            h.Step();
            if (frame % 240 == 0)
            {
                // Back to the start now and then, so the walk stays on the main floor.
                player.Transform.Position = start;
            }
        }
        var (ms, alloc) = BenchOutput.Measure(Walk, warmup: 300, samples: 1200);
        output.Report("core.sandbox.frame_ms", ms, "ms");
        output.Report("core.sandbox.alloc_bytes", alloc, "bytes");
    }
}
