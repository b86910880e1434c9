/*
 * Calls the registered sources' FeedInput one after another when InputState.BeginFrame asks for
 * it. Outside a run, Add and Remove edit the list directly and keep it sorted. During a run they
 * only append or blank slots, so the loop's indexes stay valid, and they set a flag that makes Run
 * tidy the list once the loop is over.
 */
namespace Loophole.Platform;

/// <summary>
/// The registered input sources in run order (order, then registration). A source may add or
/// remove sources while they run: additions wait for the next frame, removals take effect at once.
/// </summary>
internal sealed class InputSourceList
{
    private readonly List<Entry> _entries = [];
    private readonly DebugLog _log;
    private int _nextSerial;
    private bool _running;
    /// <summary>
    /// Set by any change made during a run, additions as well as blanked slots; it tells Run that
    /// Tidy is due.
    /// </summary>
    private bool _holes;

    private struct Entry
    {
        public IInputSource? Source;
        public int Order;
        /// <summary>
        /// Grows with each Add, so it breaks ties between equal orders; a source removed and added
        /// again goes behind its equals.
        /// </summary>
        public int Serial;
    }

    public InputSourceList(DebugLog log) => _log = log;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (Entry e in _entries)
            {
                if (e.Source is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public bool Contains(IInputSource source) => IndexOf(source) >= 0;

    public void Add(IInputSource source, int order)
    {
        if (Contains(source))
        {
            return;
        }
        var entry = new Entry { Source = source, Order = order, Serial = _nextSerial++ };
        int at = _entries.Count;
        // While running, new sources go to the end; the list is put back in order afterwards.
        if (!_running)
        {
            // The new entry has the highest serial, so it stops behind its equals: order -100
            // added to -100, 0, 0 lands at index 1.
            while (at > 0 && Later(_entries[at - 1], entry))
            {
                at--;
            }
        }
        _entries.Insert(at, entry);
        _holes |= _running;
    }

    public void Remove(IInputSource source)
    {
        int i = IndexOf(source);
        if (i < 0)
        {
            return;
        }
        if (_running)
        {
            // Removing the entry here would shift the next source into this index and the loop
            // would skip it.
            _entries[i] = default;
            _holes = true;
        }
        else
        {
            _entries.RemoveAt(i);
        }
    }

    public void Run(InputState input)
    {
        _running = true;
        // Taken before the loop, so sources appended by a running source lie beyond it and first
        // run next frame.
        int count = _entries.Count;
        try
        {
            for (int i = 0; i < count && i < _entries.Count; i++)
            {
                IInputSource? source = _entries[i].Source;
                if (source is null)
                {
                    continue;
                }
                try
                {
                    long before = AllocationProbe.On ? GC.GetAllocatedBytesForCurrentThread() : 0;
                    source.FeedInput(input);
                    if (AllocationProbe.On) AllocationProbe.Fed(source, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                catch (Exception e)
                {
                    // A throwing source is logged and stays registered; the sources after it still
                    // run.
                    _log.Error($"{Describe(source)} threw while feeding input: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            _running = false;
            if (_holes)
            {
                Tidy();
            }
        }
    }

    private void Tidy()
    {
        _holes = false;
        _entries.RemoveAll(static e => e.Source is null);
        StableSort.Sort(_entries, static (a, b) => Later(a, b));
    }

    private static bool Later(Entry a, Entry b) => a.Order > b.Order || (a.Order == b.Order && a.Serial > b.Serial);

    private int IndexOf(IInputSource source)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            // Compared by reference, so two sources that are equal by value can both be
            // registered.
            if (ReferenceEquals(_entries[i].Source, source))
            {
                return i;
            }
        }
        return -1;
    }

    private static string Describe(IInputSource source) =>
        source is Component c ? $"{c.GetType().Name} on '{c.Name}'" : source.GetType().Name;
}
