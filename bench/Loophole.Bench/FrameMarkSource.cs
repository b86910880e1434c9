using System.Diagnostics.Tracing;

namespace Loophole.Bench;

/// <summary>
/// Marks where each autoplay frame starts and ends in a trace, so allocation events taken with
/// `dotnet-trace` can be laid against the frames that allocate in play. Silent unless a trace
/// session enables it.
/// </summary>
[EventSource(Name = "Loophole-Bench-Frames")]
public sealed class FrameMarkSource : EventSource
{
    public static readonly FrameMarkSource Log = new();

    [Event(1, Level = EventLevel.Informational)]
    public void FrameBegun(int frame) => WriteEvent(1, frame);

    [Event(2, Level = EventLevel.Informational)]
    public void FrameDone(int frame, int bytes, int play) => WriteEvent(2, frame, bytes, play);
}
