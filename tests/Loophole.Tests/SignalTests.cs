using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Loophole.Tests;

/// <summary>The real executable, stopped by a signal as a terminal or a service manager would.</summary>
public sealed partial class SignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-signal").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1, "SIGHUP", 129)]
    [InlineData(2, "SIGINT", 130)]
    [InlineData(15, "SIGTERM", 143)]
    public void A_signal_ends_the_run_as_the_close_button_does_with_the_conventional_status(int signal, string name, int status)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Loophole.dll");
        // Through env, so the game starts with the signals' default handling even when this test
        // runs under a shell that ignores them (a script's background job ignores SIGINT, and the
        // runtime keeps a signal ignored that was ignored when the process started).
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--default-signal=HUP,INT,TERM", "dotnet", game, "--headless", "--frames", "100000000", "--settings", Path.Combine(_dir, "settings.json") })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var output = new List<string>();
        using var running = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (output)
            {
                output.Add(e.Data);
            }
            // The host's first line; the process listens for signals before it builds the host.
            if (e.Data.StartsWith("audio output:", StringComparison.Ordinal))
            {
                running.Set();
            }
        };
        process.BeginOutputReadLine();
        string errors = "";
        process.ErrorDataReceived += (_, e) => errors += e.Data;
        process.BeginErrorReadLine();
        try
        {
            Assert.True(running.Wait(TimeSpan.FromSeconds(60)), "the game never started");
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        process.WaitForExit();

        Assert.Equal(status, process.ExitCode);
        lock (output)
        {
            Assert.Contains($"Stopped by {name}.", output);
        }
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_signal_while_the_game_is_still_starting_ends_the_run_before_its_first_frame_and_a_second_is_not_held()
    {
        using var signals = new StopSignals();
        Assert.True(signals.Take("SIGTERM", 15));
        Assert.False(signals.Take("SIGINT", 2));

        var cl = CommandLine.Parse(["--headless", "--frames", "100", "--settings", Path.Combine(_dir, "settings.json")], out _)!;
        using var host = new HeadlessHost(cl, new StringWriter());
        host.Engine.Log.Echo = false;
        Assert.Equal(143, HostLaunch.Run(host, cl, script: null, signals));
        Assert.Equal(0, host.FramesRun);
        Assert.True(host.Engine.Log.Contains("Stopped by SIGTERM."));
        Assert.False(signals.Take("SIGTERM", 15));
    }

    [Fact]
    public void Closing_the_terminal_the_game_writes_to_ends_the_run_cleanly_with_status_129()
    {
        if (!File.Exists("/usr/bin/script"))
        {
            return; // no way here to give the game a terminal of its own
        }
        string game = Path.Combine(AppContext.BaseDirectory, "Loophole.dll");
        string status = Path.Combine(_dir, "status");
        string errors = Path.Combine(_dir, "errors");
        // As an interactive shell does, the shell in the terminal passes the hang-up on to the game
        // (it runs with the default handling, its log to the terminal, its errors to a file) and
        // notes how it ended.
        string command = $"trap 'kill -HUP $game' HUP; env --default-signal=HUP,INT,TERM dotnet '{game}' --headless --frames 100000000 " +
            $"--settings '{Path.Combine(_dir, "settings.json")}' 2>'{errors}' & game=$!; wait $game; wait $game; echo $? >'{status}'";
        // The terminal and its shell get the default hang-up handling too: a test run started under
        // nohup would otherwise hand them an ignored hang-up, which a shell cannot trap.
        var start = new ProcessStartInfo("/usr/bin/env") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (string a in new[] { "--default-signal=HUP,INT,TERM", "/usr/bin/script", "-qec", command, "/dev/null" })
        {
            start.ArgumentList.Add(a);
        }
        using var terminal = Process.Start(start)!;
        try
        {
            string? line;
            // The runtime sets the terminal up first, so the host's first line follows escape codes.
            while ((line = terminal.StandardOutput.ReadLine()) is not null && !line.Contains("audio output:", StringComparison.Ordinal))
            {
            }
            Assert.NotNull(line);
            terminal.Kill(); // the terminal window closes: the game's terminal hangs up
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(status) && DateTime.UtcNow < until)
            {
                Thread.Sleep(20);
            }
        }
        finally
        {
            if (!terminal.HasExited)
            {
                terminal.Kill();
            }
        }
        Thread.Sleep(100); // the status line is written whole
        Assert.Equal("129", File.ReadAllText(status).Trim());
        Assert.Equal("", File.ReadAllText(errors));
    }

    [Fact]
    public void Error_lines_to_a_terminal_that_has_closed_do_not_end_the_game()
    {
        if (!File.Exists("/usr/bin/script"))
        {
            return;
        }
        string game = Path.Combine(AppContext.BaseDirectory, "Loophole.dll");
        string ready = Path.Combine(_dir, "ready"), go = Path.Combine(_dir, "go"), status = Path.Combine(_dir, "status");
        // In a session of its own, so the terminal closing sends it no hang-up, the game starts once its
        // terminal has gone: its log and its error line (the recording failing at once) go to a dead terminal.
        string inner = $"touch '{ready}'; while [ ! -e '{go}' ]; do sleep 0.05; done; dotnet '{game}' --headless --frames 30 " +
            $"--record-audio /dev/full --settings '{Path.Combine(_dir, "settings.json")}'; echo \\$? >'{status}'";
        var start = new ProcessStartInfo("/usr/bin/script") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (string a in new[] { "-qec", $"setsid sh -c \"{inner}\" & sleep 600", "/dev/null" })
        {
            start.ArgumentList.Add(a);
        }
        using (var terminal = Process.Start(start)!)
        {
            try
            {
                Assert.True(WaitFor(ready), "the shell never started");
            }
            finally
            {
                terminal.Kill();
                terminal.WaitForExit();
            }
        }
        File.WriteAllText(go, "");
        Assert.True(WaitFor(status), "the game did not end");
        Thread.Sleep(100); // the status line is written whole
        Assert.Equal(ExitCodes.Failed.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(status).Trim());
    }

    private static bool WaitFor(string file)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(file) && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
        return File.Exists(file);
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
