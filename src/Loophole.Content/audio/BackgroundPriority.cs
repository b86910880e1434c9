using System.Runtime.InteropServices;

namespace Loophole.Content;

/// <summary>
/// Puts the calling thread at the lowest scheduling priority, for work that should run only on
/// what the game leaves over (the window opening and the frames come first). Best effort: where
/// the system does not allow it, the thread keeps its priority.
/// </summary>
internal static class BackgroundPriority
{
    // Linux keeps a nice value per thread: setpriority on "this process" (who = 0) sets the calling thread's.
    private const int PrioProcess = 0;
    private const int Nicest = 19;

    public static void LowerCurrentThread()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = SetPriority(PrioProcess, 0, Nicest);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // The thread works on at its priority.
            }
            return;
        }
        // Elsewhere the runtime maps thread priorities to the system's own.
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
    }

    // Plain integers cross as they are, so no marshalling code is needed.
    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, uint who, int priority);
}
