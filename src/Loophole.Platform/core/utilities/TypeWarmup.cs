using System.Diagnostics.CodeAnalysis;

namespace Loophole.Platform;

/// <summary>
/// What the runtime and the engine learn about types once per process, learnt on a worker as the
/// first engine starts instead of in whichever frame first needs it, often in the middle of play:
/// <list type="bullet">
/// <item>The runtime answers "is this object of that type" through one process-wide cache that
/// grows, by doubling a managed array up to about 98 kB, when a new pair of types finds no room;
/// in about half the self-playing runs a play frame (a component search, a condition of the
/// route) allocated the whole array. Asking it about every pair of the game's component types
/// once grows it to its full size here.</item>
/// <item>The hooks and tick order of each component type, found by reflection the first time one
/// is made: a component added in play (a lamp that starts failing) cost several kilobytes.</item>
/// </list>
/// Nothing here changes an answer; it only makes each one ready early.
/// </summary>
internal static class TypeWarmup
{
    private static int s_started;

    public static void StartOnce()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every type here is a component type, whose members Component's own annotation keeps.")]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "Every type here is a component type, whose members Component's own annotation keeps.")]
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
        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type)) continue;
            HookTable.For(type);
            HookTable.TickOrderOf(type);
        }
    }
}
