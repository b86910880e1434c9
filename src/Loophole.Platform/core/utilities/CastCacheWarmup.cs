namespace Loophole.Platform;

/// <summary>
/// The runtime answers "is this object of that type" through one process-wide cache that grows,
/// by doubling a managed array up to about 98 kB, when a new pair of types finds no room. Left
/// alone, the last doublings land in whichever frame first meets one pair too many: in about half
/// the self-playing runs a play frame (a component search, a condition of the route) allocated the
/// whole 98 kB array. Asking the cache about every pair of the game's component types once, on a
/// worker as the first engine starts, grows it to its full size there: off the main thread and
/// before play, so no frame pays for it. Once per process; it changes no answer.
/// </summary>
internal static class CastCacheWarmup
{
    private static int s_started;

    public static void StartOnce()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    private static void Fill()
    {
        Type[] types = CopyContract.DeclaredTypes();
        int assignable = 0;
        foreach (var target in types)
        {
            foreach (var source in types)
            {
                if (target.IsAssignableFrom(source)) assignable++;
            }
        }
        GC.KeepAlive(assignable);
    }
}
