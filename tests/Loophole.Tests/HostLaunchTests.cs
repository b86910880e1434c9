/*
 * Checks what HostLaunch refuses or accepts before a run begins, and how the finished program
 * behaves from outside. Prepare calls the check in this process and returns its verdict with the
 * error text. RunGame starts the real program, for cases where the exit status and both output
 * streams matter or where a wrong answer would hang. Paths in the test data use DIR for the
 * temporary folder, which is filled in when a test runs.
 */
using System.Diagnostics;

namespace Loophole.Tests;

/// <summary>What the command line names is checked before anything opens, and one bad thing is one line.</summary>
public sealed class HostLaunchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-launch").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (bool Ok, string Errors) Prepare(params string[] args)
    {
        // The test data is static and can't know this instance's folder, so the placeholder is
        // swapped for it here, and again in the expected text.
        var cl = CommandLine.Parse([.. args.Select(a => a.Replace("DIR", _dir, StringComparison.Ordinal)), "--headless"], out string? error);
        Assert.Null(error);
        var errors = new StringWriter();
        bool ok = HostLaunch.TryPrepare(cl!, errors, out _);
        return (ok, errors.ToString());
    }

    /// <summary>
    /// The first row has two faults, and the scene is the one reported. The second shows control
    /// characters written out as \n and \x1b, so a scene name can neither split the line nor drive
    /// the terminal. In the last row the recording path is fine and the script is not.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--scene", "Attic", "--record-audio", "DIR"], "There is no scene called 'Attic'. Known scenes: " },
        { ["--scene", "a\nb\u001b[2J"], "There is no scene called 'a\\nb\\x1b[2J'. Known scenes: " },
        { ["--record-audio", "DIR"], "--record-audio writes a WAV file: 'DIR' is a folder, not a file" },
        { ["--record-audio", "DIR/fifo"], "--record-audio writes a WAV file: 'DIR/fifo' is a pipe or a socket, not a file" },
        { ["--record-audio", "DIR/a.wav", "--script", "DIR/fifo"], "cannot read the script 'DIR/fifo': it is a pipe or a socket, not a file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_scene_script_or_output_that_cannot_be_used_is_one_line_before_anything_is_opened(string[] args, string expected)
    {
        TestFiles.MakeFifo(Path.Combine(_dir, "fifo"));

        var (ok, errors) = Prepare(args);

        Assert.False(ok);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected.Replace("DIR", _dir, StringComparison.Ordinal), line, StringComparison.Ordinal);
        // Matters for the row with a usable recording path: the bad script must be found before
        // the recording file is created.
        Assert.False(File.Exists(Path.Combine(_dir, "a.wav")));
    }

    [Theory]
    [InlineData("--record-audio", "/dev/null")]
    [InlineData("--record-audio", "DIR/new/a.wav")]
    [InlineData("--scene", "sandbox")]
    public void A_device_a_new_file_and_a_known_scene_in_any_case_are_accepted(string flag, string value)
    {
        // The "new" folder doesn't exist yet, and that is no reason for refusal.
        Assert.Equal((true, ""), Prepare(flag, value));
    }

    /// <summary>The game's own process: its status and what it wrote, or a failure when it does not end by itself.</summary>
    private static (int Status, string Output, string Errors) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loophole.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; if either filled its pipe unread, the game
        // would block and look as if it had hung.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A hang is a failure these tests look for, so after 60 seconds the process is killed and
        // the test fails with its arguments.
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail($"the game did not end by itself: {string.Join(' ', args)}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void A_pipe_or_an_endless_device_as_the_script_ends_the_game_with_one_line_and_status_2()
    {
        string fifo = Path.Combine(_dir, "fifo");
        TestFiles.MakeFifo(fifo);
        // Opening a pipe with no writer would wait forever, and reading /dev/zero would never
        // reach an end, so both have to be turned down without being read through.
        foreach (string script in new[] { fifo, "/dev/zero" })
        {
            var (status, output, errors) = RunGame("--headless", "--script", script, "--settings", Path.Combine(_dir, "s.json"));

            Assert.Equal(ExitCodes.BadCommandLine, status);
            Assert.Equal("", output);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void Help_ends_its_last_line()
    {
        var (status, output, errors) = RunGame("--help");

        Assert.Equal((0, ""), (status, errors));
        // The closing line break is part of the expected text, so a shell prompt would start on a
        // line of its own.
        Assert.EndsWith("128+N ended by signal N\n", output, StringComparison.Ordinal);
    }
}
