using System.Diagnostics;

namespace Loophole.Platform;

/// <summary>
/// Where each frame's time goes: the frame is cut into consecutive stretches, each charged to one
/// <see cref="FramePhase"/>, so the phases add up to the whole frame. Also the managed bytes the
/// game thread allocated during the frame, and a ring of the last frames' times for a graph. A
/// mark is one clock read, so it is always on; nothing here allocates after construction.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Frames kept in <see cref="History"/>: several seconds even at a few hundred frames per second.</summary>
    public const int HistoryLength = 2048;

    private readonly long[] _running = new long[(int)FramePhase.Count];
    private readonly double[] _last = new double[(int)FramePhase.Count];
    private readonly float[] _history = new float[HistoryLength];
    private long _frameStart;
    private long _mark;
    private long _allocatedAtStart;

    /// <summary>
    /// The clock the marks read, in ticks of <see cref="TicksPerSecond"/>: the machine's
    /// high-resolution timer unless a test hands in a clock it moves itself.
    /// </summary>
    public Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>Ticks of <see cref="Clock"/> in a second.</summary>
    public long TicksPerSecond { get; set; } = Stopwatch.Frequency;

    private double MsPerTick => 1000.0 / TicksPerSecond;

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Frames measured so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Milliseconds of the last finished frame, start to end.</summary>
    public double FrameMs { get; private set; }

    /// <summary>Managed bytes the game thread allocated during the last finished frame.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Milliseconds the last finished frame spent in a phase.</summary>
    public double PhaseMs(FramePhase phase) => _last[(int)phase];

    /// <summary>Frames in <see cref="History"/> that have been measured (at most <see cref="HistoryLength"/>).</summary>
    public int HistoryCount => (int)Math.Min(FrameCount, HistoryLength);

    /// <summary>
    /// Copies the kept frame times into <paramref name="newestFirst"/>, the last finished frame
    /// first, as many as fit; returns how many it copied.
    /// </summary>
    public int CopyHistory(Span<float> newestFirst)
    {
        int count = Math.Min(HistoryCount, newestFirst.Length);
        int newest = (int)((FrameCount - 1 + HistoryLength) % HistoryLength);
        for (int i = 0; i < count; i++)
        {
            newestFirst[i] = _history[(newest - i + HistoryLength) % HistoryLength];
        }
        return count;
    }

    /// <summary>Starts a frame; the time until the next mark is charged to the phase that mark names.</summary>
    public void BeginFrame()
    {
        Array.Clear(_running);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Clock();
        _mark = _frameStart;
        InFrame = true;
    }

    /// <summary>Charges the time since the last mark (or the frame's start) to <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        if (!InFrame || (uint)phase >= (uint)FramePhase.Count)
        {
            return;
        }
        long now = Clock();
        _running[(int)phase] += now - _mark;
        _mark = now;
    }

    /// <summary>Ends the frame, charging what is left since the last mark to <paramref name="rest"/>.</summary>
    public void EndFrame(FramePhase rest)
    {
        if (!InFrame)
        {
            return;
        }
        Mark(rest);
        InFrame = false;
        double msPerTick = MsPerTick;
        for (int i = 0; i < _running.Length; i++)
        {
            _last[i] = _running[i] * msPerTick;
        }
        // The marks tile the frame, so the whole is exactly the sum of its phases.
        FrameMs = (_mark - _frameStart) * msPerTick;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _history[(int)(FrameCount % HistoryLength)] = (float)FrameMs;
        FrameCount++;
    }
}
