using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Loophole.Platform;

/// <summary>
/// Copies a live object hierarchy: names, tags, layers, active flags, transforms and components.
/// A component copy is a fresh instance with the original's settings (<see cref="CopyContract"/>)
/// copied over, so run-time state starts clean. Arrays and lists get containers of their own, and
/// events and curves copies of their own, so editing a copy never edits the original. References between
/// components, objects and transforms inside the copied hierarchy are pointed at their copies;
/// references to anything else (assets, objects outside) are kept.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Engine engine)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(original, null, engine, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Remap(c, map);
        }
        return copy;
    }

    private static SceneObject CopyHierarchy(SceneObject src, Transform? parent, Engine engine, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, engine) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, worldPositionStays: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            if (c.Removed) continue;
            var clone = c.NewOfSameType();
            CopySettings(c, clone);
            clone.Enabled = c.Enabled;
            map[c] = clone;
            dst.Add(clone);
        }
        var t = src.Transform;
        for (int i = 0; i < t.ChildCount; i++) CopyHierarchy(t.GetChild(i).SceneObject, dst.Transform, engine, map);
        return dst;
    }

    private static void CopySettings(Component from, Component to)
    {
        if (from.GetType() != to.GetType()) return;
        foreach (var f in CopyContract.SettingsOf(from.GetType())) f.SetValue(to, OwnValue(f.GetValue(from), f.GetValue(to)));
    }

    /// <summary>
    /// The value a copy stores: its own container or event, or the value itself. A list goes into
    /// the list the new component made for itself, which needs no reflection to build.
    /// </summary>
    private static object? OwnValue(object? value, object? fresh) => value switch
    {
        null => null,
        Array a => OwnItems((Array)a.Clone()),
        ICopiedSetting s => s.CopyForClone(),
        IList list when IsList(list.GetType()) => OwnItems(ListLike(list, fresh as IList)),
        _ => value,
    };

    private static IList ListLike(IList list, IList? fresh)
    {
        if (fresh is null || ReferenceEquals(fresh, list) || fresh.GetType() != list.GetType())
        {
            if (!FullReflection.IsAvailable)
                throw new InvalidOperationException($"a list setting of type {list.GetType().Name} has no list of its own in a new component, and this build cannot make one");
            return NewListOf(list);
        }
        fresh.Clear();
        for (int i = 0; i < list.Count; i++) fresh.Add(list[i]);
        return fresh;
    }

    [RequiresUnreferencedCode("Builds a list of a type only known at run time.")]
    private static IList NewListOf(IList list) => (IList)Activator.CreateInstance(list.GetType(), list)!;

    /// <summary>A copied container's events (a table of configured events) get listeners of their own too.</summary>
    private static IList OwnItems(IList items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is ICopiedSetting s) items[i] = s.CopyForClone();
        }
        return items;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Points the copy's references into the original hierarchy at their copies.</summary>
    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in CopyContract.SettingsOf(c.GetType()))
        {
            if (f.FieldType.IsValueType) continue;
            var value = f.GetValue(c);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
            else if (value is IList items && MayHoldReferences(value.GetType())) RemapItems(items, map);
        }
    }

    private static bool MayHoldReferences(Type t)
    {
        var item = t.IsArray ? (t.GetArrayRank() == 1 ? t.GetElementType() : null) : IsList(t) ? t.GetGenericArguments()[0] : null;
        return item is { IsValueType: false };
    }

    private static void RemapItems(IList items, Dictionary<object, object> map)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (e != null && map.TryGetValue(e, out var mapped)) items[i] = mapped;
        }
    }
}
