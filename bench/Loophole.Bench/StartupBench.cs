using System.Diagnostics;

namespace Loophole.Bench;

/// <summary>
/// Start-up as a player meets it: the published native build run for one frame, from process
/// start to its end (the first presented frame and the shutdown after it), headless and, when
/// a display is reachable, in the window; the median of several runs after one unmeasured one.
/// Publish first: `dotnet publish src/Loophole -c Release -r linux-x64`.
/// </summary>
public sealed class StartupBench : IBenchSuite
{
    private const int Runs = 9;

    public string Name => "startup";

    public void Run(BenchOutput output)
    {
        string game = Environment.GetEnvironmentVariable("LOOPHOLE_NATIVE") ?? FindPublished();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startup: no native build at '{game}'; publish it first (dotnet publish src/Loophole -c Release -r linux-x64) or name it in LOOPHOLE_NATIVE.");
            return;
        }
        string dir = Directory.CreateTempSubdirectory("loophole-startup").FullName;
        try
        {
            // A fresh settings file: the run opens at the start-up notice, as a first start does.
            string settings = Path.Combine(dir, "settings.json");
            Report(output, "startup.headless.notice_ms", game, ["--headless", "--frames", "1", "--settings", settings]);
            Report(output, "startup.headless.level1_ms", game, ["--headless", "--frames", "1", "--scene", "Level1", "--settings", settings]);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine("startup: no DISPLAY, so no window figures (run under xvfb-run for them).");
                return;
            }
            Report(output, "startup.window.notice_ms", game, ["--frames", "1", "--settings", settings]);
            Report(output, "startup.window.level1_ms", game, ["--frames", "1", "--scene", "Level1", "--settings", settings]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string FindPublished()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Loophole.slnx"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? ".", "src", "Loophole", "bin", "Release", "net10.0", "linux-x64", "publish", "Loophole");
    }

    private static void Report(BenchOutput output, string name, string game, string[] args)
    {
        var times = new double[Runs];
        _ = Once(game, args);
        for (int i = 0; i < Runs; i++) times[i] = Once(game, args);
        Array.Sort(times);
        output.Report(name, times[Runs / 2], "ms");
    }

    private static double Once(string game, string[] args)
    {
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"'{game} {string.Join(' ', args)}' ended with status {process.ExitCode}.");
        return clock.Elapsed.TotalMilliseconds;
    }
}
