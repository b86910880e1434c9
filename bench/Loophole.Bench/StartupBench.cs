using System.Diagnostics;

namespace Loophole.Bench;

/// <summary>
/// Start-up as a player meets it, from the published native build. Headless: the whole process
/// run for one frame (start, first frame, shutdown). In the window, when a display is reachable:
/// from process start to the line the game prints once its first frame is presented, beside a
/// bare Raylib-cs program that opens the same window, presents one cleared frame and prints the
/// same line (the floor). The window runs take turns (floor, notice, Level 1, floor, ...), so a
/// change in the machine's load falls on all three alike; each ratio is the median of one round's
/// game time over the same round's floor.
/// Publish first: `dotnet publish src/Loophole -c Release -r linux-x64` and
/// `dotnet publish bench/Loophole.BareWindow -c Release -r linux-x64`.
/// </summary>
public sealed class StartupBench : IBenchSuite
{
    private const int Runs = 9;

    // The window's times swing with the machine's load far more than the headless ones (the
    // driver's set-up and first compiles are most of them): more rounds steady their medians.
    private const int WindowRounds = 15;

    public string Name => "startup";

    public void Run(BenchOutput output)
    {
        string game = Environment.GetEnvironmentVariable("LOOPHOLE_NATIVE") ?? Published("src/Loophole", "Loophole");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startup: no native build at '{game}'; publish it first (dotnet publish src/Loophole -c Release -r linux-x64) or name it in LOOPHOLE_NATIVE.");
            return;
        }
        string dir = Directory.CreateTempSubdirectory("loophole-startup").FullName;
        try
        {
            // Fresh settings files: the run opens at the start-up notice, as a first start does.
            string[] notice = ["--frames", "1", "--settings", Path.Combine(dir, "notice.json")];
            string[] level1 = ["--frames", "1", "--scene", "Level1", "--settings", Path.Combine(dir, "level1.json")];
            ReportWhole(output, "startup.headless.notice_ms", game, ["--headless", .. notice]);
            ReportWhole(output, "startup.headless.level1_ms", game, ["--headless", .. level1]);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.Error.WriteLine("startup: no DISPLAY, so no window figures (run under xvfb-run for them).");
                return;
            }
            string floor = Environment.GetEnvironmentVariable("LOOPHOLE_BARE_WINDOW") ?? Published("bench/Loophole.BareWindow", "Loophole.BareWindow");
            if (!File.Exists(floor))
            {
                Console.Error.WriteLine($"startup: no bare window at '{floor}', so no floor or ratios; publish it (dotnet publish bench/Loophole.BareWindow -c Release -r linux-x64) or name it in LOOPHOLE_BARE_WINDOW.");
                ReportWindow(output, [], game, notice, level1);
                return;
            }
            ReportWindow(output, [floor], game, notice, level1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The window figures, rounds taking turns; with <paramref name="floor"/> (the bare window), the floor and the ratios.</summary>
    private static void ReportWindow(BenchOutput output, string[] floor, string game, string[] notice, string[] level1)
    {
        bool withFloor = floor.Length > 0;
        var floorMs = new double[WindowRounds];
        var noticeMs = new double[WindowRounds];
        var level1Ms = new double[WindowRounds];
        for (int round = -1; round < WindowRounds; round++)
        {
            // Round -1 warms the caches (files, the driver's shader cache) and is not kept.
            double f = withFloor ? ToFirstFrame(floor[0], []) : 0;
            double n = ToFirstFrame(game, notice);
            double l = ToFirstFrame(game, level1);
            if (round >= 0)
            {
                floorMs[round] = f;
                noticeMs[round] = n;
                level1Ms[round] = l;
            }
        }
        if (withFloor)
        {
            output.Report("startup.window.floor_ms", Median(floorMs), "ms");
        }
        output.Report("startup.window.notice_ms", Median(noticeMs), "ms");
        output.Report("startup.window.level1_ms", Median(level1Ms), "ms");
        if (withFloor)
        {
            output.Report("startup.window.notice_ratio", MedianRatio(noticeMs, floorMs), "x");
            output.Report("startup.window.level1_ratio", MedianRatio(level1Ms, floorMs), "x");
        }
    }

    private static string Published(string project, string program)
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Loophole.slnx"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? ".", project, "bin", "Release", "net10.0", "linux-x64", "publish", program);
    }

    private static void ReportWhole(BenchOutput output, string name, string game, string[] args)
    {
        var times = new double[Runs];
        _ = Whole(game, args);
        for (int i = 0; i < Runs; i++) times[i] = Whole(game, args);
        output.Report(name, Median(times), "ms");
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double MedianRatio(double[] game, double[] floor)
    {
        var ratios = new double[game.Length];
        for (int i = 0; i < ratios.Length; i++) ratios[i] = game[i] / floor[i];
        return Median(ratios);
    }

    /// <summary>Milliseconds from starting the process to its end.</summary>
    private static double Whole(string program, string[] args)
    {
        var clock = Stopwatch.StartNew();
        RunToEnd(program, args, null);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Milliseconds from starting the process to its first-frame line (its shutdown is not counted).</summary>
    private static double ToFirstFrame(string program, string[] args)
    {
        double shown = -1;
        var clock = new Stopwatch();
        var gate = new object();
        RunToEnd(program, args, clock, line =>
        {
            if (line == DesktopHost.FirstFrameLine)
            {
                lock (gate)
                {
                    if (shown < 0) shown = clock.Elapsed.TotalMilliseconds;
                }
            }
        });
        lock (gate)
        {
            if (shown < 0) throw new InvalidOperationException($"'{program} {string.Join(' ', args)}' never printed \"{DesktopHost.FirstFrameLine}\".");
            return shown;
        }
    }

    private static void RunToEnd(string program, string[] args, Stopwatch? clock, Action<string>? onLine = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        clock?.Start();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) onLine?.Invoke(line);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"'{program} {string.Join(' ', args)}' ended with status {process.ExitCode}.");
    }
}
