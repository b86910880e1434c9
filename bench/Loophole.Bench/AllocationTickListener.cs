using System.Diagnostics.Tracing;

namespace Loophole.Bench;

/// <summary>
/// Listens to the runtime's own allocation ticks (one about every 100 kB a thread allocates) and
/// keeps the type and size of each, so a large stray array in play can be named. Only made when
/// the autoplay bench is asked for its per-frame report.
/// </summary>
public sealed class AllocationTickListener : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly object _gate = new();
    private readonly List<(DateTime At, string What)> _ticks = [];

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        int typeAt = e.PayloadNames.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("ObjectSize");
        string type = typeAt >= 0 ? e.Payload![typeAt]?.ToString() ?? "?" : "?";
        string size = sizeAt >= 0 ? e.Payload![sizeAt]?.ToString() ?? "?" : "?";
        lock (_gate) _ticks.Add((e.TimeStamp.ToUniversalTime(), $"{type} ({size} B, thread {e.OSThreadId})"));
    }

    /// <summary>The ticks stamped between <paramref name="from"/> and <paramref name="to"/> (UTC).</summary>
    public List<string> Between(DateTime from, DateTime to)
    {
        lock (_gate)
            return _ticks.FindAll(t => t.At >= from && t.At <= to).ConvertAll(t => t.What);
    }
}
