using System.Runtime.InteropServices;

namespace Loophole.Platform;

internal enum SettingsFileStatus { Missing, Read, Saved, NotRegular, ReadOnly, TooLarge, Failed }

/// <summary>
/// The file behind the stored settings. Only a regular file is read or replaced; a symbolic link
/// is followed and its final target is what gets replaced. A replacement goes to a uniquely named
/// temporary file beside the target, is written whole and flushed to disk, then renamed over the
/// target, so a reader or a second writer only ever sees a whole file. A replacement keeps the
/// file's permissions and, where the process may, its owner. Writers on one machine take turns
/// through an advisory lock on a small file beside the target.
/// </summary>
internal sealed partial class SettingsFile
{
    /// <summary>Added to the file's name for the copy kept of a file that could not be read.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private const UnixFileMode AnyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
    private const int LockWaitMilliseconds = 2000;
    private const int EAGAIN = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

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

    /// <summary>Whether a regular file stands there that this process may not write, so no save replaces it.</summary>
    public bool IsReadOnly()
    {
        try
        {
            string target = Target();
            var (kind, mode) = PathProbe.Probe(target);
            return kind == PathKind.RegularFile && !MayWrite(target, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the save will say what is wrong
        }
    }

    /// <summary>Where a file that could not be read is kept when it is replaced.</summary>
    public string UnreadablePath => Target() + UnreadableSuffix;

    /// <summary>
    /// Replaces the file with <paramref name="content"/>, or says why it did not. With
    /// <paramref name="keepOld"/>, the file there now is first renamed to <see cref="UnreadablePath"/>
    /// (replacing an older one); if that cannot be done, nothing is replaced.
    /// </summary>
    public SettingsFileStatus Replace(ReadOnlySpan<byte> content, bool keepOld, out string error)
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
            var owner = kind == PathKind.RegularFile ? PathProbe.Owner(target) : null;
            temp = Path.Combine(dir, $"{TemporaryPrefix(target)}{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
                // An administrator saving a user's file leaves it the user's; anyone else cannot, and it becomes theirs.
                if (owner is { } o) _ = FileOwnerChange(stream.SafeFileHandle, o.Uid, o.Gid);
                if (kind == PathKind.RegularFile && mode is { } keep && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, keep); // keep a private file private
            }
            if (keepOld && kind == PathKind.RegularFile) File.Move(target, target + UnreadableSuffix, overwrite: true);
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

    /// <summary>
    /// Takes this file's advisory lock, waiting a moment for another writer; null where there is
    /// no lock to take (no regular file there, a folder that cannot be made, a lock still held),
    /// in which case the caller goes on without it.
    /// </summary>
    public IDisposable? Lock()
    {
        try
        {
            string target = Target();
            if (PathProbe.Probe(target).Kind is not (PathKind.RegularFile or PathKind.Missing)) return null;
            string dir = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, $".{Path.GetFileName(target)}.lock");
            if (PathProbe.Probe(path).Kind is not (PathKind.RegularFile or PathKind.Missing) || new FileInfo(path).LinkTarget != null) return null;
            long deadline = Environment.TickCount64 + LockWaitMilliseconds;
            while (true)
            {
                try
                {
                    // Opened unshared, which the runtime holds as an advisory lock on the file.
                    return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException e) when (e.HResult is EAGAIN or SharingViolation or LockViolation && Environment.TickCount64 < deadline)
                {
                    Thread.Sleep(5);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Removes the temporary files a save of this file left when the process was killed during it:
    /// only names of this file's own pattern, not changed for <paramref name="age"/>.
    /// </summary>
    public void RemoveStaleTemporaries(TimeSpan age)
    {
        try
        {
            string target = Target();
            string prefix = TemporaryPrefix(target);
            foreach (string path in Directory.EnumerateFiles(Path.GetDirectoryName(target) ?? ".", "*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(path), prefix)) continue;
                var info = new FileInfo(path);
                if (info.LinkTarget == null && DateTime.UtcNow - info.LastWriteTimeUtc >= age) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed has nothing of ours to remove.
        }
    }

    private static string TemporaryPrefix(string target) => $".{Path.GetFileName(target)}.";

    /// <summary>The prefix, the process id, a dot, 32 hexadecimal digits and ".tmp".</summary>
    private static bool IsTemporaryName(string name, string prefix)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var middle = name.AsSpan(prefix.Length, name.Length - prefix.Length - 4);
        int dot = middle.IndexOf('.');
        if (dot < 1 || dot > 10 || middle[..dot].ContainsAnyExceptInRange('0', '9')) return false;
        var id = middle[(dot + 1)..];
        return id.Length == 32 && !id.ContainsAnyExcept("0123456789abcdef");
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

    private static int FileOwnerChange(Microsoft.Win32.SafeHandles.SafeFileHandle handle, uint uid, uint gid)
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            return FileChangeOwner((int)handle.DangerousGetHandle(), uid, gid);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "fchown")]
    private static partial int FileChangeOwner(int fd, uint uid, uint gid);
}
