using System.Runtime.InteropServices;

namespace Loophole.Platform;

/// <summary>
/// The engine's one in-place stable sort: equal items keep their order and nothing is
/// allocated. It is an insertion sort, for the short, nearly ordered lists the engine keeps
/// (cameras by depth, canvases by sorting order, input sources by order, a column's runs).
/// </summary>
internal static class StableSort
{
    /// <summary>Sorts so that no item comes after one it <paramref name="goesAfter"/>.</summary>
    public static void Sort<T>(Span<T> items, Func<T, T, bool> goesAfter)
    {
        for (int i = 1; i < items.Length; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && goesAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public static void Sort<T>(List<T> items, Func<T, T, bool> goesAfter) => Sort(CollectionsMarshal.AsSpan(items), goesAfter);
}
