using System.Diagnostics;
using System.Numerics;
using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// The sandbox as a player sees it, for `--bench render`: the player with the flashlight on, both
/// screen passes and the touch layer, played every way by an input tour, in the render bench's
/// window. Its frames take turns with empty frames (clear and present only), so the ratio of the
/// two compares like with like.
/// </summary>
internal static class SandboxRenderBench
{
    private const int Warmup = 240;
    private const int Samples = 240;

    public readonly record struct Figures(double FrameMs, double EmptyMs, long AllocatedBytes, int DrawCalls);

    public static Figures Run(RaylibGraphics graphics, Action emptyFrame)
    {
        string settings = Path.Combine(Path.GetTempPath(), $"loophole-bench-{Environment.ProcessId}.json");
        EngineOptions options = GameContent.CreateOptions(settings, seed: 1, echoLog: false,
            screenWidth: DesktopWindow.Width, screenHeight: DesktopWindow.Height);
        // Every clip made before the measurement, so none is made on the spot in the middle of it.
        GameSounds.Warm();
        using var host = new DesktopHost(options, graphics) { FixedFrameTime = 1f / 60f };
        Engine engine = host.Engine;
        host.StartScene(SandboxScene.Name, out _);
        // The tour's fingers: the joystick's ring and the look area, scaled to this window.
        float scale = DesktopWindow.Height / 1080f;
        var tour = new InputTour(new Vector2(250, 370) * scale, new Vector2(1300, 600) * scale);
        engine.Input.AddSource(tour, InputSourceOrder.Devices);
        PlayerMovement? player = null;
        Vector3 start = default;
        int frame = 0;
        void Frame()
        {
            host.RunFrame();
            if (player == null && engine.FindFirst<PlayerMovement>() is { } found)
            {
                player = found;
                start = found.Transform.Position;
            }
            // Back to the start now and then, so the tour stays on the main floor.
            if (++frame % 240 == 0 && player != null) player.Transform.Position = start;
        }

        for (int i = 0; i < Warmup; i++)
        {
            Frame();
            emptyFrame();
        }
        var frameTimes = new double[Samples];
        var emptyTimes = new double[Samples];
        var sw = new Stopwatch();
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            Frame();
            sw.Stop();
            frameTimes[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            emptyFrame();
            sw.Stop();
            emptyTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        int drawCalls = engine.Rendering.DrawCalls;
        long allocated = SteadyRun.AllocatedBytes(Frame, frames: 2 * InputTour.CycleFrames + 40, warmUpFrames: 0);
        engine.Rendering.Backend = new NullGraphicsBackend();
        try
        {
            File.Delete(settings);
        }
        catch (IOException)
        {
        }
        return new Figures(Median(frameTimes), Median(emptyTimes), allocated, drawCalls);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
