using System.Diagnostics;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// A level as a player sees it, for `--bench render`: the player walking circles (in the nursery
/// for Level 1) with the flashlight on, both screen passes and the touch layer, in the render
/// bench's window.
/// Its frames take turns with empty frames (clear and present only), so the ratio of the two
/// compares like with like.
/// </summary>
internal static class Level1RenderBench
{
    private const int Warmup = 240;
    private const int Samples = 240;

    public readonly record struct Figures(double FrameMs, double EmptyMs, DrawCensus.Counts Scene, DrawCensus.Counts Shadow, int Lights);

    public static Figures Run(RaylibGraphics graphics, Action emptyFrame, string scene = SceneList.Level1, System.Numerics.Vector3? start = null)
    {
        EngineOptions options = GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false,
            screenWidth: DesktopWindow.Width, screenHeight: DesktopWindow.Height);
        using var host = new DesktopHost(options, graphics) { FixedFrameTime = 1f / 60f };
        Engine engine = host.Engine;
        host.StartScene(scene, out _);
        engine.Input.AddSource(new NurseryWalk(engine, start), InputSourceOrder.Devices);
        for (int i = 0; i < Warmup; i++)
        {
            host.RunFrame();
            emptyFrame();
        }
        var frameTimes = new double[Samples];
        var emptyTimes = new double[Samples];
        var sw = new Stopwatch();
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            frameTimes[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            emptyFrame();
            sw.Stop();
            emptyTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        // One more frame, counted: what the level asks of the GPU where it was measured.
        var census = new DrawCensus(graphics);
        engine.Rendering.Backend = census;
        host.RunFrame();
        census.Reset();
        host.RunFrame();
        engine.Rendering.Backend = new NullGraphicsBackend();
        return new Figures(Median(frameTimes), Median(emptyTimes), census.Scene, census.Shadow, census.LocalLights);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
