using System.Diagnostics;
using System.Globalization;

namespace Loophole;

/// <summary>
/// The private folder the window opens in (see <see cref="DesktopWindow"/>), one per process,
/// named by the process id. It goes when the window closes, and also when the process ends by an
/// exception or by the runtime's own exit (a second SIGTERM). What still escapes (a kill -9, the
/// display server lost, which ends the process from inside the window library) is swept by the
/// next start once its first frame is shown (<see cref="SweepStaleInBackground"/>): a folder whose
/// process no longer runs is removed. Listing a crowded temporary folder takes milliseconds the
/// window's opening should not wait for.
/// </summary>
internal static class WindowScratchFolder
{
    private const string Prefix = "loophole-window-";

    private static string? s_path;
    private static bool s_hooked;

    /// <summary>Makes this process's folder; its path.</summary>
    public static string Create()
    {
        string path = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        Volatile.Write(ref s_path, path);
        if (!s_hooked)
        {
            s_hooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
            AppDomain.CurrentDomain.UnhandledException += (_, _) => Remove();
        }
        return path;
    }

    /// <summary>Removes this process's folder, if it made one; safe to call from any thread, more than once.</summary>
    public static void Remove()
    {
        if (Interlocked.Exchange(ref s_path, null) is { } path)
        {
            Delete(path);
        }
    }

    /// <summary>Removes, on a thread of its own, the folders left in the temporary folder by processes that are gone.</summary>
    public static void SweepStaleInBackground() => _ = Task.Run(() => SweepStale(Path.GetTempPath()));

    /// <summary>Removes the folders in <paramref name="folder"/> whose process is not running (never this process's own).</summary>

    internal static void SweepStale(string folder)
    {
        try
        {
            foreach (DirectoryInfo dir in new DirectoryInfo(folder).EnumerateDirectories(Prefix + "*"))
            {
                if (int.TryParse(dir.Name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    && pid != Environment.ProcessId
                    && !dir.Attributes.HasFlag(FileAttributes.ReparsePoint)
                    && !IsRunning(pid))
                {
                    Delete(dir.FullName);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // The temporary folder cannot be listed: nothing to sweep.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's, or already gone.
        }
    }
}
