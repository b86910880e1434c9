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
        Settle();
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

    /// <summary>
    /// What one piece of work allocates, once <paramref name="warmUp"/> (the same path run before, so
    /// buffers have their size) has run after a full collection: for work that is not a frame to
    /// repeat, such as a second text typed or a second event logged.
    /// </summary>
    public static long AllocatedBytesOnce(Action warmUp, Action work)
    {
        ArgumentNullException.ThrowIfNull(warmUp);
        ArgumentNullException.ThrowIfNull(work);
        Settle();
        warmUp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// A full collection lets the runtime trim its shared buffer pools now rather than in the middle
    /// of a measurement (the work would then rent them again and seem to allocate). Tests run in
    /// parallel, so another test's garbage can otherwise bring that collection at any moment; the warm-up
    /// after this rents what the measured work needs.
    /// </summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
