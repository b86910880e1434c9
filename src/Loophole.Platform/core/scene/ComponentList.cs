namespace Loophole.Platform;

/// <summary>
/// Components kept in run order (declared tick order, then creation order), safe to change while it is being walked: additions during
/// a walk wait until it ends, removals leave a hole that is closed afterwards.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _pendingAdds = [];
    private int _walking;
    private int _holes;

    public int Count => _items.Count;
    public Component? this[int index] => _items[index];

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0) return;
        if (_holes > 0)
        {
            _items.RemoveAll(static c => c == null);
            _holes = 0;
        }
        foreach (var c in _pendingAdds) Insert(c);
        _pendingAdds.Clear();
    }

    public void Add(Component c)
    {
        if (_walking > 0) _pendingAdds.Add(c);
        else Insert(c);
    }

    public void Remove(Component c)
    {
        int pending = _pendingAdds.IndexOf(c);
        if (pending >= 0) { _pendingAdds.RemoveAt(pending); return; }
        int i = Find(c);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes++; }
        else
        {
            _items.RemoveAt(i);
        }
    }

    /// <summary>Whether a runs before b: the lower declared order, then the one created first.</summary>
    private static bool Before(Component a, Component b) =>
        a.TickOrder < b.TickOrder || (a.TickOrder == b.TickOrder && a.Id < b.Id);

    private void Insert(Component c)
    {
        if (_items.Count == 0 || Before(_items[^1]!, c)) { _items.Add(c); return; }
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(_items[mid]!, c)) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    private int Find(Component c)
    {
        // Holes only exist during a walk; skip over them while searching.
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var probe = _items[mid];
            if (probe == null)
            {
                for (int i = lo; i <= hi; i++) if (ReferenceEquals(_items[i], c)) return i;
                return -1;
            }
            if (ReferenceEquals(probe, c)) return mid;
            if (Before(probe, c)) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }
}
