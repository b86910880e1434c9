using System.Diagnostics;

namespace Loophole.Tests;

/// <summary>The real executable started where the user's home cannot hold its settings, as a sandboxed or service account is.</summary>
public sealed class SettingsHomeTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-home").FullName;

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("unset", "kept for this run only")]
    [InlineData("read-only", "kept for this run only")]
    [InlineData("relative", "No home or configuration folder is known and no settings file is given; settings are kept for this run only.")]
    public async Task Without_a_home_that_can_keep_settings_the_game_plays_on_with_one_warning_and_ends_with_status_0(string home, string says)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Permissions mean nothing to root, and with HOME unset root's own home stands in: so under
        // root the game runs as the unprivileged user "nobody", whose home does not exist.
        bool root = Environment.IsPrivilegedProcess;
        if (home == "unset" && !root)
        {
            return; // the user's real home would stand in
        }
        string readOnlyHome = Path.Combine(_dir, "home");
        Directory.CreateDirectory(readOnlyHome);
        File.SetUnixFileMode(readOnlyHome, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(_dir, File.GetUnixFileMode(readOnlyHome));
        string bin = AppContext.BaseDirectory;
        List<string> argv = [];
        if (root)
        {
            // The build folder may sit where an ordinary user cannot reach it.
            bin = Path.Combine(_dir, "bin");
            CopyFolder(AppContext.BaseDirectory, bin);
            argv.AddRange(["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--"]);
        }
        argv.AddRange(["env", "-u", "XDG_CONFIG_HOME", home switch { "unset" => "-u", "relative" => "HOME=home", _ => $"HOME={readOnlyHome}" }]);
        if (home == "unset")
        {
            argv.Add("HOME");
        }
        argv.AddRange([Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet",
            Path.Combine(bin, "Loophole.dll"), "--headless", "--autoplay", "--frames", "400"]);

        var start = new ProcessStartInfo(argv[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = bin };
        foreach (string a in argv.Skip(1))
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not stop");

        Assert.Equal((0, ""), (process.ExitCode, await errors));
        string warning = Assert.Single(output.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(says, warning, StringComparison.Ordinal);
        Assert.Contains("autoplay: reached MainMenu", output, StringComparison.Ordinal); // the notice was accepted, and its answer kept for the run
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
