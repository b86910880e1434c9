using System.Collections;

namespace Loophole.Platform;

/// <summary>
/// The objects, transforms and components of a copied hierarchy, each to its copy: generated code
/// points a copy's references into the original hierarchy at their copies through it; references
/// to anything else (assets, objects outside) are kept.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _copies[original] = copy;

    internal IEnumerable<object> Copies => _copies.Values;

    public T? Of<T>(T? value) where T : class
    {
        if (value is null) return null;
        if (_copies.TryGetValue(value, out var copy)) return (T)copy;
        if (value is IList items && value is not Array { Rank: > 1 }) RemapItems(items);
        return value;
    }

    public void Items<T>(IList<T>? items) where T : class
    {
        if (items is null) return;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null && _copies.TryGetValue(item, out var copy)) items[i] = (T)copy;
        }
    }

    private void RemapItems(IList items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null && _copies.TryGetValue(item, out var copy)) items[i] = copy;
        }
    }
}
