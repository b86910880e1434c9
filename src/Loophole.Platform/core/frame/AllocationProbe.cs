namespace Loophole.Platform;

/// <summary>
/// For finding a frame's garbage: with LOOPHOLE_ALLOC_PROBE=1 in the environment, each frame step
/// and each outermost component hook that allocates notes where and how much, until the notes are
/// taken (the autoplay bench's per-frame report prints them). Off, it costs one test of a constant.
/// </summary>
internal static class AllocationProbe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("LOOPHOLE_ALLOC_PROBE") == "1";

    private static readonly List<string> s_notes = [];
    private static int s_depth;

    /// <summary>Bytes the game thread has allocated so far, to hand back to <see cref="EndHook"/>.</summary>
    public static long BeginHook()
    {
        s_depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static void EndHook(long before, Component c, HookKind kind)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (--s_depth == 0 && bytes > 0) s_notes.Add($"{c.GetType().Name}.{HookTable.NameOf(kind)} on '{c.Name}': {bytes} B");
    }

    public static void Routine(object body, long bytes)
    {
        if (bytes > 0) s_notes.Add($"routine {body.GetType().FullName}: {bytes} B");
    }

    public static void Fed(object source, long bytes)
    {
        if (bytes > 0) s_notes.Add($"input from {source.GetType().Name}: {bytes} B");
    }

    public static void Step(string step, long bytes)
    {
        if (bytes > 0) s_notes.Add($"step {step}: {bytes} B");
    }

    /// <summary>The notes since the last call, then none.</summary>
    public static List<string> Take()
    {
        var taken = new List<string>(s_notes);
        s_notes.Clear();
        return taken;
    }
}
