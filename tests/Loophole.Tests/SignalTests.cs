using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Loophole.Tests;

/// <summary>The real executable, stopped by a signal as a terminal or a service manager would.</summary>
public sealed partial class SignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-signal").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(2, "SIGINT", 130)]
    [InlineData(15, "SIGTERM", 143)]
    public void A_signal_ends_the_run_as_the_close_button_does_with_the_conventional_status(int signal, string name, int status)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Loophole.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { game, "--headless", "--frames", "100000000", "--settings", Path.Combine(_dir, "settings.json") })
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

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
