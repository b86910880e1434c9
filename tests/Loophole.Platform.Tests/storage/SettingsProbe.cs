using System.Diagnostics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>
/// The test assembly doubles as a tiny program that opens a settings store, so a test can run it
/// in a child process as an ordinary user: permissions mean nothing to root, which CI runs as.
/// Commands: "get:KEY" prints "KEY=VALUE"; "set:KEY=VALUE" stores an integer; "await:PATH" waits
/// (a minute at most) until that file exists. Log lines are echoed.
/// </summary>
internal static class SettingsProbe
{
    private const string Verb = "settings-probe";
    private const int Nobody = 65534;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != Verb) return 2;
        var store = new SettingsStore(args[1], new DebugLog(() => 0) { Echo = true });
        foreach (string command in args.AsSpan(2))
        {
            if (command.StartsWith("get:", StringComparison.Ordinal))
            {
                string key = command[4..];
                Console.WriteLine($"{key}={store.GetInt(key, -1)}");
            }
            else if (command.StartsWith("set:", StringComparison.Ordinal) && command.IndexOf('=', StringComparison.Ordinal) is > 4 and int eq)
            {
                store.SetInt(command[4..eq], int.Parse(command[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (command.StartsWith("await:", StringComparison.Ordinal))
            {
                var until = DateTime.UtcNow.AddMinutes(1);
                while (!File.Exists(command[6..]) && DateTime.UtcNow < until) Thread.Sleep(10);
            }
            else
            {
                return 2;
            }
        }
        return 0;
    }

    /// <summary>
    /// Runs the commands against the settings file at <paramref name="path"/> as the owner of its
    /// folder: the current user, or, under root, the unprivileged user "nobody", to whom the folder
    /// and everything in it are handed first. Returns what the child printed.
    /// </summary>
    public static string RunAsOwner(string path, params string[] commands)
    {
        bool root = Environment.IsPrivilegedProcess;
        string folder = Path.GetDirectoryName(path)!;
        if (root) Finish(Launch("chown", ["-R", $"{Nobody}:{Nobody}", folder]));

        // The build folder may sit where an ordinary user cannot reach it: copy what the child needs.
        string bin = Path.Combine(Path.GetTempPath(), "loophole-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bin);
        try
        {
            foreach (string name in new[] { "Loophole.Platform.Tests.dll", "Loophole.Platform.dll", "Loophole.Platform.Tests.runtimeconfig.json" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, name), Path.Combine(bin, name));
            List<string> argv = root
                ? ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", Dotnet]
                : [Dotnet];
            argv.AddRange([Path.Combine(bin, "Loophole.Platform.Tests.dll"), Verb, path, .. commands]);
            return Finish(Launch(argv[0], argv.Skip(1)));
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
        }
    }

    /// <summary>Starts the commands against the file in a child process as the current user; its output is read by the caller.</summary>
    public static Process Start(string path, params string[] commands) =>
        Launch(Dotnet, [Path.Combine(AppContext.BaseDirectory, "Loophole.Platform.Tests.dll"), Verb, path, .. commands]);

    /// <summary>Runs the commands against the file in a child process as the current user; returns what it printed.</summary>
    public static string Run(string path, params string[] commands) =>
        Finish(Start(path, commands));

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static Process Launch(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {file}");
    }

    /// <summary>Waits for the child and returns what it printed; a failure or a hang throws.</summary>
    public static string Finish(Process started)
    {
        using var process = started;
        string file = process.StartInfo.FileName;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', process.StartInfo.ArgumentList)} ended with {process.ExitCode}: {stderr.Result}{stdout}");
        return stdout;
    }
}
