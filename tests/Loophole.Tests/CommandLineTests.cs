/*
 * Checks how CommandLine.Parse turns arguments into settings or into a refusal. A refusal is a
 * null result with one line of explanation in the out parameter; a success is an object with a
 * null error. The cases cover bad values, flags that exclude one another, optional values and
 * defaults. One test goes further and hands the parsed result to HeadlessHost, to see which frame
 * limit comes out.
 */
using Loophole.Content;

namespace Loophole.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A flag followed by another flag counts as having no value, so "--frames --headless" gets the
    /// short message, while "-3" is taken as a value and quoted back. 99999999999 doesn't fit an
    /// int and is refused like any other bad number. The last row shows that a very long option is
    /// cut short in the message and its full length of 302 given instead.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["--frames"], "--frames needs a whole number of frames" },
        { ["--frames", "-3"], "--frames needs a whole number of frames from 0 to 2147483647, not '-3'" },
        { ["--frames", "99999999999"], "--frames needs a whole number of frames from 0 to 2147483647, not '99999999999'" },
        { ["--frames", "--headless"], "--frames needs a whole number of frames" },
        { ["--seed", "1.5"], "--seed needs a whole number, not '1.5'" },
        { ["--script", ""], "--script needs a file path, not an empty one" },
        { ["--settings", "  "], "--settings needs a file path, not an empty one" },
        { ["--record-audio", ""], "--record-audio needs a file path, not an empty one" },
        { ["--scene"], "--scene needs a scene name" },
        { ["--screenshot", "x.txt"], "--screenshot saves PNG pictures: 'x.txt' should end in .png" },
        { ["--screenshot", "shot"], "--screenshot saves PNG pictures: 'shot' should end in .png" },
        { ["--headless", "--screenshot", "a.png"], "--screenshot needs the window: a headless run draws nothing to save" },
        { ["--headless", "--bench", "render"], "--bench measures the window: it cannot run with --headless" },
        { ["--fullscreen", "--headless"], "--fullscreen needs the window: it cannot be used with --headless" },
        { ["--autoplay", "twice"], "--autoplay takes die or loop (or nothing), not 'twice'" },
        { ["--autoplay", "--script", "walk.txt"], "--autoplay and --script both play the input: use one of them" },
        { ["--fps", "-1"], "--fps needs a whole number of frames a second from 0 (no cap) to 1000, not '-1'" },
        { ["--fps", "1001"], "--fps needs a whole number of frames a second from 0 (no cap) to 1000, not '1001'" },
        { ["--headless", "--fps", "0"], "--fps caps the window: a headless run steps a fixed 60 frames a second as fast as it can" },
        { ["--frame-log"], "--frame-log needs a file path" },
        { ["--bench", "physics"], "there is no window benchmark called 'physics' (known: render, shadows)" },
        { ["--" + new string('x', 300)], "unknown option '--xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...' (302 characters)" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_refused_with_one_line_saying_why(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));

        Assert.Equal(expected, error);
        // The message is printed as a single line, so no argument may bring a line break into it.
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Every_flag_with_its_value_is_read()
    {
        // The values sit at the edges of what is accepted: a negative seed, a frame cap of 0 and a
        // picture name ending in capital .PNG.
        var cl = CommandLine.Parse(
            ["--frames", "30", "--scene", "sandbox", "--seed", "-7", "--screenshot", "out/Shot.PNG", "--fullscreen",
             "--debug-draw", "--record-audio", "a.wav", "--script", "walk.txt", "--settings", "s.json",
             "--fps", "0", "--frame-log", "f.csv"], out string? error);

        Assert.Null(error);
        Assert.NotNull(cl);
        Assert.Equal((30, "sandbox", -7, "out/Shot.PNG"), (cl.Frames, cl.Scene, cl.Seed, cl.ScreenshotPath));
        // Headless and Help were not given and must stay off; fullscreen would clash with headless
        // anyway.
        Assert.True(cl.Fullscreen && cl.DebugDraw && !cl.Headless && !cl.Help);
        Assert.Equal(("a.wav", "walk.txt", "s.json"), (cl.RecordAudioPath, cl.ScriptPath, cl.SettingsPath));
        Assert.Equal((0, "f.csv"), (cl.Fps, cl.FrameLogPath));
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayMode.Once)]
    [InlineData(new[] { "--autoplay", "--headless" }, AutoplayMode.Once)]
    [InlineData(new[] { "--headless", "--autoplay", "die" }, AutoplayMode.Die)]
    [InlineData(new[] { "--autoplay", "loop", "--frames", "10" }, AutoplayMode.Loop)]
    public void Autoplay_takes_an_optional_mode(string[] args, AutoplayMode expected)
    {
        // The mode word is optional, so the parser has to look ahead: the end of the line or
        // another flag after --autoplay means Once, while "die" or "loop" is consumed as its
        // value.
        var cl = CommandLine.Parse(args, out string? error);

        Assert.Null(error);
        Assert.Equal(expected, cl!.Autoplay);
    }

    [Fact]
    public void A_headless_game_playing_itself_has_no_frame_limit_unless_given_one()
    {
        // A settings path in a fresh temporary folder keeps the hosts away from the settings of
        // whoever runs the tests.
        string store = Path.Combine(Directory.CreateTempSubdirectory("loophole-cl-").FullName, "settings.json");
        HeadlessHost Host(params string[] args) => new(CommandLine.Parse([.. args, "--headless", "--settings", store], out _)!);
        using var playing = Host("--autoplay");
        using var limited = Host("--autoplay", "--frames", "50");
        using var plain = Host();

        // A null limit means the run goes on until something else ends it. Autoplay alone gives
        // null, an explicit 50 wins over that, and a plain headless run falls back to the default.
        Assert.Equal((null, 50, HeadlessHost.DefaultFrames), (playing.FrameLimit, limited.FrameLimit, plain.FrameLimit));
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_is_asked_for_by_either_name(string flag)
    {
        // Help is read along with other flags, wherever it stands among them.
        var cl = CommandLine.Parse(["--headless", flag], out string? error);

        Assert.Null(error);
        Assert.True(cl!.Help);
        Assert.Contains("-h, --help", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_benchmark_is_known_by_name()
    {
        // Parsed without --headless, because the two together are refused.
        Assert.Equal("render", CommandLine.Parse(["--bench", "render"], out _)!.Bench);
    }
}
