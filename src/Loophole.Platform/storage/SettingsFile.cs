namespace Loophole.Platform;

internal enum SettingsFileStatus { Missing, Read, Saved, NotRegular, ReadOnly, TooLarge, Failed }

/// <summary>
/// The file behind the stored settings. Only a regular file is read or replaced; a symbolic link
/// is followed and its final target is what gets replaced. A replacement goes to a uniquely named
/// temporary file beside the target, is written whole and flushed to disk, then renamed over the
/// target, so a reader or a second writer only ever sees a whole file.
/// </summary>
internal sealed class SettingsFile
{
    private const UnixFileMode AnyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    public SettingsFile(string path, long maxBytes)
    {
        FullPath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string FullPath { get; }
    public long MaxBytes { get; }

    /// <summary>Reads the whole file; <paramref name="error"/> says why when the status is Failed.</summary>
    public SettingsFileStatus Read(out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            string target = Target();
            var (kind, _) = PathProbe.Probe(target);
            if (kind == PathKind.Missing) return SettingsFileStatus.Missing;
            if (kind != PathKind.RegularFile) return SettingsFileStatus.NotRegular;
            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Read at most one byte past the cap: a file that grows while it is read cannot run away.
            var buffer = new byte[Math.Min(stream.Length, MaxBytes) + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxBytes) return SettingsFileStatus.TooLarge;
            bytes = buffer.AsSpan(0, total).ToArray();
            return SettingsFileStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return SettingsFileStatus.Failed;
        }
    }

    /// <summary>Replaces the file with <paramref name="content"/>, or says why it did not.</summary>
    public SettingsFileStatus Replace(ReadOnlySpan<byte> content, out string error)
    {
        error = "";
        string? temp = null;
        try
        {
            string target = Target();
            var (kind, mode) = PathProbe.Probe(target);
            if (kind is PathKind.Directory or PathKind.Other) return SettingsFileStatus.NotRegular;
            if (kind == PathKind.RegularFile && !MayWrite(target, mode)) return SettingsFileStatus.ReadOnly;

            string dir = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
                if (kind == PathKind.RegularFile && mode is { } keep && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, keep); // keep a private file private
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            return SettingsFileStatus.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return SettingsFileStatus.Failed;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The final target of the path when it is a symbolic link, else the path itself.</summary>
    private string Target()
    {
        if (new FileInfo(FullPath).LinkTarget == null) return FullPath;
        return File.ResolveLinkTarget(FullPath, returnFinalTarget: true)?.FullName ?? FullPath;
    }

    /// <summary>
    /// A file nobody may write (no write bit at all) is read-only even to an administrator; otherwise
    /// the system decides. Renaming over the file would bypass its own permissions, so they are
    /// checked here.
    /// </summary>
    private static bool MayWrite(string target, UnixFileMode? mode)
    {
        if (mode is { } bits && (bits & AnyWrite) == 0) return false;
        try
        {
            using var handle = File.OpenHandle(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return true; // gone or busy: the rename below will tell
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
