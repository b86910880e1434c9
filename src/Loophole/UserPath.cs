using Loophole.Platform;

namespace Loophole;

/// <summary>What a path the player gave stands for, when it is not a plain file: said before opening it.</summary>
internal static class UserPath
{
    public const string Folder = "a folder";
    public const string Device = "a device";
    public const string Pipe = "a pipe or a socket";

    /// <summary>
    /// <see cref="Folder"/>, <see cref="Device"/> or <see cref="Pipe"/> for what is there, or null
    /// for a file, nothing, or a path that cannot be looked at (opening it says why).
    /// </summary>
    public static string? NotAFile(string path)
    {
        switch (PathProbe.Probe(path).Kind)
        {
            case PathKind.Directory:
                return Folder;
            case PathKind.Other when PathProbe.IsDevice(path):
                return Device;
            case PathKind.Other when File.Exists(path):
                return Pipe;
            default:
                return null;
        }
    }
}
