using System.Collections;

namespace Loophole.Platform;

/// <summary>
/// The value a copy stores for a setting (called by generated code): its own array or list, its own
/// event or curve (<see cref="ICopiedSetting"/>), or the value itself.
/// </summary>
public static class CopiedValue
{
    public static T[]? Array<T>(T[]? items)
    {
        if (items is null) return null;
        var copy = (T[])items.Clone();
        OwnItems(copy);
        return copy;
    }

    /// <summary>A list goes into the list the new component made for itself, or a new one.</summary>
    public static List<T>? List<T>(List<T>? items, List<T>? fresh)
    {
        if (items is null) return null;
        if (fresh is null || ReferenceEquals(fresh, items)) fresh = new List<T>(items.Count);
        else fresh.Clear();
        fresh.AddRange(items);
        OwnItems(fresh);
        return fresh;
    }

    /// <summary>A value whose type the compiler cannot pin down: its own copy if it makes one.</summary>
    public static T? Of<T>(T? value) where T : class => value switch
    {
        ICopiedSetting s => (T)s.CopyForClone(),
        System.Array a => (T)(object)OwnItems((IList)a.Clone()),
        _ => value,
    };

    /// <summary>A copied container's events (a table of configured events) get listeners of their own too.</summary>
    private static IList OwnItems(IList items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is ICopiedSetting s) items[i] = s.CopyForClone();
        }
        return items;
    }
}
