using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loophole;

/// <summary>
/// Opening the sound device on a machine without one makes the sound library below the window
/// library print a few dozen lines of its own to standard error before the open fails. While the
/// device opens, those go nowhere (and the window library keeps its warnings to itself too), so
/// the game's one line about running without sound is the only one.
/// </summary>
internal static unsafe partial class QuietAudioStart
{
    /// <summary>Runs <paramref name="open"/> with the sound library's error printing switched off.</summary>
    public static void Run(Action open)
    {
        bool silenced = TrySetHandler(&Ignore);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (silenced)
            {
                // Back to the library's own handler, so later faults of a working device are seen.
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return SetErrorHandler((nint)handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler is variadic in C; the arguments past the format are never read, which the
    // calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(nint handler);
}
