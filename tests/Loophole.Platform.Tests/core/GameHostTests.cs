/*
 * Covers the host's run loop: the order of its steps in a frame, the ways a run ends, and the
 * choice of the start scene. The recording host, the input script and the ticking component write
 * to one shared list, so their relative order can be compared directly. A scene is started first,
 * then Run loops until the frame limit, a quit from the game or a stop request. The exit code and
 * the number of frames run tell these endings apart.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class GameHostTests
{
    /// <summary>A host whose edges write what they do into one shared list.</summary>
    private sealed class RecordingHost(EngineOptions options, List<string> seen) : GameHost(options)
    {
        protected override float NextFrameTime()
        {
            seen.Add("clock");
            // A fixed half second, so two frames bring the engine's time to exactly 1.
            return 0.5f;
        }

        protected override void BeginFrame() => seen.Add("begin");
        protected override void EndFrame() => seen.Add("end");
    }

    private sealed class RecordingScript(List<string> seen) : IInputSource
    {
        public void FeedInput(InputState input) => seen.Add("script");
    }

    private sealed class Ticker : Component
    {
        public List<string> Seen = [];
        /// <summary>
        /// Frames are counted from 1, so the default of -1 matches none and the ticker does not
        /// quit.
        /// </summary>
        public int QuitAtFrame = -1;

        protected internal override void onTick()
        {
            Seen.Add($"tick {Engine.Time.FrameCount}");
            if (Engine.Time.FrameCount == QuitAtFrame)
            {
                Engine.Scenes.Quit();
            }
        }
    }

    /// <summary>
    /// The order of the Add calls matters: Alpha comes first and is therefore the scene loaded when
    /// no name is given. The ticker writes to the caller's list, which places engine ticks among
    /// the host's own entries.
    /// </summary>
    private static EngineOptions Options(List<string> seen, int quitAtFrame = -1) => new()
    {
        EchoLog = false,
        Scenes = new SceneCatalogue()
            .Add("Alpha", ctx => ctx.Create("ticker").Add(new Ticker { Seen = seen, QuitAtFrame = quitAtFrame }))
            .Add("Sandbox", ctx => ctx.Create("empty")),
    };

    [Fact]
    public void Each_frame_runs_the_clock_the_input_edge_the_script_the_engine_and_the_present_edge_until_the_limit()
    {
        var seen = new List<string>();
        using var host = new RecordingHost(Options(seen), seen) { FrameLimit = 2, Script = new RecordingScript(seen) };
        // A null name falls back to the first scene, whose ticker supplies the tick entries below.
        Assert.True(host.StartScene(null, out _));

        host.Run();

        Assert.Equal(["clock", "begin", "script", "tick 1", "end", "clock", "begin", "script", "tick 2", "end"], seen);
        Assert.Equal(2, host.FramesRun);
        Assert.Equal(1f, host.Engine.Time.Time);
        Assert.Equal(0, host.ExitCode);
    }

    [Fact]
    public void A_quit_from_the_game_ends_the_run_after_its_frame()
    {
        var seen = new List<string>();
        // The limit is only a backstop: if the quit were ignored, the run would end at 100 frames
        // and fail the count instead of hanging.
        using var host = new RecordingHost(Options(seen, quitAtFrame: 3), seen) { FrameLimit = 100 };
        host.StartScene("Alpha", out _);

        host.Run();

        // The quit is raised inside tick 3, and that frame still counts as run.
        Assert.Equal(3, host.FramesRun);
        Assert.Equal(0, host.ExitCode);
    }

    [Fact]
    public void A_stop_request_ends_the_run_with_its_status()
    {
        var seen = new List<string>();
        using var host = new RecordingHost(Options(seen), seen);
        host.StartScene("Alpha", out _);
        host.RunFrame();

        // Requested between frames, so Run must notice it before starting another one.
        host.RequestStop("interrupted", 130);
        host.Run();

        // Still 1, from the single RunFrame above: Run added no frame.
        Assert.Equal(1, host.FramesRun);
        Assert.Equal(130, host.ExitCode);
        Assert.Equal("interrupted", host.StopReason);
    }

    [Theory]
    [InlineData(null, "Alpha")]
    [InlineData("Sandbox", "Sandbox")]
    [InlineData("sandbox", "Sandbox")]
    [InlineData("ALPHA", "Alpha")]
    public void The_start_scene_is_found_without_regard_to_case(string? asked, string loaded)
    {
        using var host = new RecordingHost(Options([]), []);

        Assert.True(host.StartScene(asked, out string? error));

        Assert.Null(error);
        // The name is reported as registered, not as typed: "ALPHA" gives "Alpha".
        Assert.Equal(loaded, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_with_the_known_names()
    {
        using var host = new RecordingHost(Options([]), []);

        // Refusal is a false result with a message, not an exception, and no scene is loaded in
        // its place.
        Assert.False(host.StartScene("Nowhere", out string? error));

        Assert.Equal("There is no scene called 'Nowhere'. Known scenes: Alpha, Sandbox.", error);
        Assert.Equal("", host.Engine.Scenes.ActiveSceneName);
    }
}
