using System.Diagnostics;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// A level as a player sees it, for `--bench render`: the player walking circles (in the nursery
/// for Level 1) with the flashlight on, both screen passes and the touch layer, in the render
/// bench's window.
/// Its frames take turns: two with the flashlight's shadows, two without, one empty (clear and
/// present only), so the ratios of the three compare like with like.
/// </summary>
internal static class Level1RenderBench
{
    private const int Warmup = 240;
    private const int Samples = 160;

    /// <summary>Rounds the samples are split into for the shadow ratio: the median of their ratios steadies it on a busy machine.</summary>
    private const int Rounds = 8;

    /// <param name="FrameMs">The frame as the game draws it (shadows as the render settings have them by default).</param>
    /// <param name="ShadowRatio">The frame with shadows over the same frame without them.</param>
    /// <param name="UnshadowedMs">The same frame with shadows switched off.</param>
    public readonly record struct Figures(double FrameMs, double EmptyMs, double ShadowRatio, double UnshadowedMs, DrawCensus.Counts Scene, DrawCensus.Counts Shadow, int Lights, int StaticReuses);

    /// <summary>Where each level is measured: Level 1 in the nursery, Level 2 in the ring's west corridor, Level 3 in the heart's room (its floor 8 below).</summary>
    public static readonly (string Scene, System.Numerics.Vector3? Start)[] Levels =
    [
        (SceneList.Level1, null),
        (SceneList.Level2, new System.Numerics.Vector3(0f, 0.95f, 46f)),
        (SceneList.Level3, new System.Numerics.Vector3(0f, -8f + 0.95f, 118.5f)),
    ];

    public static Figures Run(RaylibGraphics graphics, Action emptyFrame, string scene = SceneList.Level1, System.Numerics.Vector3? start = null)
    {
        EngineOptions options = GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false,
            screenWidth: DesktopWindow.Width, screenHeight: DesktopWindow.Height);
        using var host = new DesktopHost(options, graphics) { FixedFrameTime = 1f / 60f };
        Engine engine = host.Engine;
        RenderSettings settings = engine.Rendering.Settings;
        bool shadowsByDefault = settings.Shadows;
        host.StartScene(scene, out _);
        engine.Input.AddSource(new NurseryWalk(engine, start), InputSourceOrder.Devices);
        for (int i = 0; i < Warmup; i++)
        {
            settings.Shadows = i % 2 == 0;
            host.RunFrame();
            emptyFrame();
        }
        // A shadow map serves two frames while the light moves, so the frames with shadows and
        // those without come in pairs: each pair with shadows draws its map once.
        var shadowTimes = new double[Samples];
        var plainTimes = new double[Samples];
        var emptyTimes = new double[Samples];
        var sw = new Stopwatch();
        for (int i = 0; i < Samples; i++)
        {
            // Which pair goes first changes every time, so neither always follows the empty frame.
            bool shadowsFirst = i % 2 == 0;
            settings.Shadows = shadowsFirst;
            double first = TimePair(host, sw);
            settings.Shadows = !shadowsFirst;
            double second = TimePair(host, sw);
            shadowTimes[i] = shadowsFirst ? first : second;
            plainTimes[i] = shadowsFirst ? second : first;
            sw.Restart();
            emptyFrame();
            sw.Stop();
            emptyTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        settings.Shadows = shadowsByDefault;
        // Measured frames whose static layer was copied, not drawn (the view and lights stood still).
        int staticReuses = engine.Rendering.StaticLayerReuses;
        var roundRatios = new double[Rounds];
        int perRound = Samples / Rounds;
        for (int r = 0; r < Rounds; r++)
        {
            roundRatios[r] = Median(shadowTimes.AsSpan(r * perRound, perRound)) / Median(plainTimes.AsSpan(r * perRound, perRound));
        }
        double shadowMs = Median(shadowTimes) / 2, plainMs = Median(plainTimes) / 2;
        // More frames, the last counted: what the level asks of the GPU where it was measured. A
        // moving light's map is drawn every other frame: the counted frame is one that draws it.
        var census = new DrawCensus(graphics);
        engine.Rendering.Backend = census;
        host.RunFrame();
        host.RunFrame();
        census.Reset();
        host.RunFrame();
        engine.Rendering.Backend = new NullGraphicsBackend();
        return new Figures(shadowsByDefault ? shadowMs : plainMs, Median(emptyTimes), Median(roundRatios), plainMs, census.Scene, census.Shadow, census.LocalLights, staticReuses);
    }

    /// <summary>Two frames in a row, in milliseconds together.</summary>
    private static double TimePair(DesktopHost host, Stopwatch sw)
    {
        sw.Restart();
        host.RunFrame();
        host.RunFrame();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(ReadOnlySpan<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
