namespace Loophole.Platform.Tests;

/// <summary>
/// Measures what steady work allocates. The first use of a code path may allocate once (a lazily
/// cached delegate, a type's first touch), so the work runs in several windows and the least any
/// window allocated counts: work that allocates on every call shows in every window.
/// </summary>
internal static class Allocations
{
    public static long LeastPerWindow(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
