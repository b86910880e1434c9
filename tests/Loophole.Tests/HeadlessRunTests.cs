/*
 * Runs whole headless games and checks how they end: exit status, error lines, frames run and the
 * scene left active. Most tests go through Run, which parses the arguments, launches the host in
 * this process and collects its errors in a string. The file size limit needs a process of its
 * own, since such a limit applies to a whole process, and the closed error stream needs a writer
 * that Run doesn't offer. A recurring rule is that a failed recording costs one error line and the
 * exit status, but not the game.
 */
using System.IO.Pipes;
using Loophole.Platform;

namespace Loophole.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as the test class is created anew for each one. It holds the
    /// settings file and any recordings, and is deleted with all its contents afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-run").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The host comes back still open so that the caller can inspect it, and the caller has to
    /// dispose of it.
    /// </summary>
    private (int Status, string Errors, HeadlessHost Host) Run(params string[] args)
    {
        var cl = CommandLine.Parse([.. args, "--headless", "--settings", Path.Combine(_dir, "settings.json")], out string? error);
        // The arguments here are meant to parse, so that failures come from the run and not from
        // the command line.
        Assert.Null(error);
        var errors = new StringWriter();
        var host = new HeadlessHost(cl!, errors);
        host.Engine.Log.Echo = false;
        int status = HostLaunch.Run(host, cl!, script: null);
        return (status, errors.ToString(), host);
    }

    [Fact]
    public void A_recording_to_a_full_disk_stops_with_one_error_line_while_the_game_plays_on_and_ends_with_status_1()
    {
        var (status, errors, host) = Run("--scene", "Sandbox", "--frames", "240", "--record-audio", "/dev/full");
        using (host)
        {
            // All 240 frames ran, so the failed recording did not cut the game short.
            Assert.Equal(240, host.FramesRun);
        }

        Assert.Equal(ExitCodes.Failed, status);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Recording to '/dev/full' stopped: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_recording_that_reaches_the_file_size_limit_stops_with_one_error_line_and_the_game_plays_on()
    {
        // Past RLIMIT_FSIZE, with SIGXFSZ ignored as a shell's `trap '' XFSZ` leaves it, the runtime
        // reports the failed write as an ArgumentOutOfRangeException rather than an IOException.
        string game = Path.Combine(AppContext.BaseDirectory, "Loophole.dll");
        string wav = Path.Combine(_dir, "capped.wav");
        var start = new System.Diagnostics.ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A double-mapped code heap needs files larger than the cap; the runtime then maps plainly.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        start.ArgumentList.Add("-c");
        // Bash counts the limit in units of 1024 bytes, so 1024 of them are 1 MiB. The paths are
        // passed as $0 to $2 rather than pasted into the script, which spares them any quoting,
        // and exec puts the game in the shell's place, so the exit code is the game's own.
        start.ArgumentList.Add("ulimit -f 1024; trap '' XFSZ; exec dotnet \"$0\" --headless --frames 900 --record-audio \"$1\" --settings \"$2\"");
        start.ArgumentList.Add(game);
        start.ArgumentList.Add(wav);
        start.ArgumentList.Add(Path.Combine(_dir, "settings.json"));
        using var process = System.Diagnostics.Process.Start(start)!;
        // Standard output is drained while standard error is awaited. Left unread, a full pipe
        // would block the game and the wait would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        await output;

        Assert.Equal(ExitCodes.Failed, process.ExitCode);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Recording to ", line, StringComparison.Ordinal);
        // The file stops at exactly 1024 x 1024 bytes, which shows that the limit was really
        // reached and the recording did not end for some other reason.
        Assert.Equal(1024 * 1024, new FileInfo(wav).Length);
    }

    [Fact]
    public void An_error_line_to_a_closed_standard_error_is_dropped_and_the_run_goes_on()
    {
        var cl = CommandLine.Parse(["--headless", "--frames", "60", "--record-audio", "/dev/full", "--settings", Path.Combine(_dir, "settings.json")], out _)!;
        using var pipe = new AnonymousPipeServerStream(PipeDirection.Out);
        pipe.DisposeLocalCopyOfClientHandle(); // its reading end closes, as a terminal that has gone does
        var closed = new StreamWriter(pipe) { AutoFlush = true };
        // Makes sure the stream does fail before the run relies on it. AutoFlush matters here:
        // without it the line would sit in the buffer and no exception would come.
        Assert.Throws<IOException>(() => closed.WriteLine("a line nobody reads"));

        using var host = new HeadlessHost(cl, closed);
        host.Engine.Log.Echo = false;
        Assert.Equal(ExitCodes.Failed, HostLaunch.Run(host, cl, script: null));
        Assert.Equal(60, host.FramesRun);
        // The error line that could not be written must not turn into an error in the engine's log
        // either.
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_recording_path_that_cannot_be_made_is_one_error_line_the_run_goes_on_and_ends_with_status_1()
    {
        // A plain file stands where the recording's folder would have to be, so the path below it
        // can't be created.
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "");
        var (status, errors, host) = Run("--frames", "3", "--record-audio", Path.Combine(blocked, "x.wav"));
        using (host)
        {
            Assert.Equal(3, host.FramesRun);
        }

        Assert.Equal(ExitCodes.Failed, status);
        Assert.StartsWith($"Cannot record audio to '{Path.Combine(blocked, "x.wav")}'", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_playing_itself_into_a_scene_without_a_route_stops_at_once_with_one_line_and_status_3()
    {
        var (status, errors, host) = Run("--autoplay", "--scene", "Sandbox");
        using (host)
        {
            // Autoplay has no frame limit of its own, so the missing route is what ends this run,
            // within its first few frames.
            Assert.InRange(host.FramesRun, 1, 5);
        }

        Assert.Equal(ExitCodes.Stuck, status);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("autoplay: there is no route for the scene 'Sandbox'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_playing_itself_again_and_again_goes_on_where_the_end_screen_would_close_it()
    {
        // Starting on the end screen puts the run straight at the point where a game would close.
        // With loop it must leave that scene and still use up its 900 frames without asking to
        // quit.
        var (status, errors, host) = Run("--autoplay", "loop", "--scene", "EndScreen", "--frames", "900");
        using (host)
        {
            Assert.Equal(900, host.FramesRun);
            Assert.NotEqual("EndScreen", host.Engine.Scenes.ActiveSceneName);
            Assert.False(host.Engine.Scenes.QuitRequested);
        }

        Assert.Equal((0, ""), (status, errors));
    }

    [Theory]
    [InlineData("sandbox", "Sandbox")]
    [InlineData("GALLERY", "Gallery")]
    public void Scene_names_match_without_regard_to_case(string asked, string loaded)
    {
        var (status, errors, host) = Run("--scene", asked, "--frames", "2");
        using (host)
        {
            Assert.Equal(loaded, host.Engine.Scenes.ActiveSceneName);
        }
        Assert.Equal((ExitCodes.Done, ""), (status, errors));
    }

    [Fact]
    public void An_unknown_scene_lists_the_known_ones_and_ends_with_status_2()
    {
        var (status, errors, host) = Run("--scene", "Attic");
        var catalogue = host.Engine.Scenes.Catalogue;
        // The expected list is built from the catalogue in its own order, so adding a scene
        // doesn't break the test.
        string known = string.Join(", ", Enumerable.Range(0, catalogue.Count).Select(catalogue.NameAt));
        // Disposed only now, because the names above are read through the host's engine.
        host.Dispose();

        Assert.Equal(ExitCodes.BadCommandLine, status);
        Assert.Contains("Sandbox", known, StringComparison.Ordinal);
        Assert.Equal($"There is no scene called 'Attic'. Known scenes: {known}.", errors.Trim());
    }

    [Fact]
    public void A_start_with_the_notice_already_accepted_leaves_the_settings_file_as_it_is()
    {
        // Written by hand, so any rewrite would show.
        string text = $"{{ \"ints\": {{ \"{Game.Health.AcceptedKey}\": 1 }} }}";
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, text);
        // An hour in the past, so that even a rewrite with identical text would show in the file's
        // time.
        var written = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(path, written);

        var (status, errors, host) = Run("--frames", "200");
        using (host)
        {
            // With no --scene given, an accepted notice must lead to the main menu within the 200
            // frames.
            Assert.Equal("MainMenu", host.Engine.Scenes.ActiveSceneName);
        }

        Assert.Equal((ExitCodes.Done, ""), (status, errors));
        // Compared after the host is disposed, so a save made while closing would be caught as
        // well.
        Assert.Equal((text, written), (File.ReadAllText(path), File.GetLastWriteTimeUtc(path)));
    }
}
