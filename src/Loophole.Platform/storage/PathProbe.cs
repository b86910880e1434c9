using System.Runtime.InteropServices;

namespace Loophole.Platform;

public enum PathKind { Missing, RegularFile, Directory, Other }

/// <summary>
/// What stands at a path (following symbolic links) and who owns it, without opening it: opening a FIFO blocks
/// and reading a device never ends, so a file the game reads or writes is checked before it is touched.
/// </summary>
public static partial class PathProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxMode = 0x2;
    private const uint StatxUid = 0x8;
    private const uint StatxGid = 0x10;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int CharacterDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;

    private static bool s_noStatx;

    /// <summary>The kind of the path and its permission bits (null where unknown).</summary>
    public static (PathKind Kind, UnixFileMode? Mode) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && !s_noStatx)
        {
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxMode, out var buffer) == 0)
                {
                    int type = buffer.Mode & FileTypeMask;
                    var kind = type == RegularType ? PathKind.RegularFile : type == DirectoryType ? PathKind.Directory : PathKind.Other;
                    return (kind, (UnixFileMode)(buffer.Mode & 0xFFF));
                }
                int errno = Marshal.GetLastPInvokeError();
                return (errno is ENOENT or ENOTDIR ? PathKind.Missing : PathKind.Other, null);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_noStatx = true; // an old C library: fall back to what the runtime can say
            }
        }
        if (Directory.Exists(path)) return (PathKind.Directory, null);
        if (!File.Exists(path)) return (PathKind.Missing, null);
        return (PathKind.RegularFile, OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(path));
    }

    /// <summary>The owner and group of the path (following links) on Linux; null where unknown.</summary>
    public static (uint Uid, uint Gid)? Owner(string path)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx) return null;
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxUid | StatxGid, out var buffer) == 0 && (buffer.Mask & (StatxUid | StatxGid)) == (StatxUid | StatxGid))
                return (buffer.Uid, buffer.Gid);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noStatx = true;
        }
        return null;
    }

    /// <summary>
    /// Whether the path is a device (such as /dev/null): among the kinds <see cref="Probe"/> calls
    /// Other, the one that opens at once, where a pipe waits for its other end.
    /// </summary>
    public static bool IsDevice(string path)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx)
        {
            return false;
        }
        try
        {
            return Statx(AtFdCwd, path, 0, StatxType, out var buffer) == 0
                && (buffer.Mode & FileTypeMask) is CharacterDeviceType or BlockDeviceType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The kernel's statx record has the same layout on every architecture; only the type and
    // permission bits and the owner are read.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(0)] public uint Mask;
        [FieldOffset(20)] public uint Uid;
        [FieldOffset(24)] public uint Gid;
        [FieldOffset(28)] public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);
}
