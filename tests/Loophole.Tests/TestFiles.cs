using System.Diagnostics;

namespace Loophole.Tests;

/// <summary>Files of the kinds a player may hand the game by mistake.</summary>
internal static class TestFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
