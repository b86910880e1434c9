using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// When the display server goes away (it stopped, or the remote connection broke), the X
/// library ends the process from inside the window library's next call, and nothing of the
/// game's own shutdown runs. The handler set here runs first: it removes the window's scratch
/// folder and says in one line why the game ends (status 1, as for no display at the start).
/// </summary>
internal static unsafe partial class DisplayLoss
{
    /// <summary>Sets the handler; once the window is open, so the window library's own set-up cannot replace it.</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not drawn through X: nothing to watch.
        }
    }

    // The X library exits with status 1 once this returns.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(nint display)
    {
        WindowScratchFolder.Remove();
        ConsoleLine.TryWrite(Console.Error, "The connection to the display was lost; the game ends.");
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
