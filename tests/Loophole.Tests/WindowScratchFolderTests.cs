/*
 * Builds four scratch folders in a temporary directory, sweeps it once, and checks that only the
 * folder named after an ended process is removed.
 */
using System.Diagnostics;

namespace Loophole.Tests;

public sealed class WindowScratchFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("loophole-scratch").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void A_start_sweeps_the_folders_of_windows_whose_process_is_gone_and_keeps_the_rest()
    {
        // Gives an id that belonged to a real process which has already exited.
        using var ended = Process.Start("true")!;
        ended.WaitForExit();
        string Folder(string name)
        {
            string path = Path.Combine(_temp, name);
            Directory.CreateDirectory(path);
            // The folder is not empty, so the sweep must delete its contents too.
            File.WriteAllText(Path.Combine(path, "screenshot000.png"), "");
            return path;
        }
        string gone = Folder($"loophole-window-{ended.Id}");
        string mine = Folder($"loophole-window-{Environment.ProcessId}");
        // Process 1 runs as long as the system does.
        string running = Folder("loophole-window-1");
        string other = Folder("loophole-window-notes");

        WindowScratchFolder.SweepStale(_temp);

        Assert.False(Directory.Exists(gone));
        Assert.All(new[] { mine, running, other }, path => Assert.True(Directory.Exists(path), path));
    }
}
