namespace Loophole.Platform;

/// <summary>
/// What steady work allocates, for allocation tests and benchmark figures: the total managed
/// bytes this thread allocates over a run of at least <see cref="MinFrames"/> frames, nothing
/// averaged, rounded or picked from several tries, so one stray allocation in a thousand frames
/// shows. The same work runs unmeasured first, so that one-time set-up (buffers reaching their
/// size, first use of a code path) is not counted.
/// </summary>
public static class SteadyRun
{
    public const int MinFrames = 1000;

    /// <summary>Runs <paramref name="frame"/> <paramref name="warmUpFrames"/> times unmeasured, then returns what <paramref name="frames"/> more runs allocated.</summary>
    public static long AllocatedBytes(Action frame, int frames = MinFrames, int warmUpFrames = 60)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, MinFrames);
        // A full collection lets the runtime trim its shared buffer pools now rather than in the
        // middle of the measured run (the work would then rent them again and seem to allocate).
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < warmUpFrames; i++)
        {
            frame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
