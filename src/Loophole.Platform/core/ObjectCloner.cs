using System.Reflection;

namespace Loophole.Platform;

/// <summary>
/// Copies a live object hierarchy: names, tags, layers, active flags, transforms and components.
/// A component copy is a fresh instance with the original's editor-set fields (public and
/// internal ones) copied over, so run-time state starts clean. References between components,
/// objects and transforms inside the copied hierarchy are pointed at their copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = [];

    public static SceneObject Clone(SceneObject original, Engine engine)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(original, null, engine, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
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
            CopyEditorFields(c, clone);
            clone.Enabled = c.Enabled;
            map[c] = clone;
            dst.Add(clone);
        }
        var t = src.Transform;
        for (int i = 0; i < t.ChildCount; i++) CopyHierarchy(t.GetChild(i).SceneObject, dst.Transform, engine, map);
        return dst;
    }

    private static void CopyEditorFields(Component from, Component to)
    {
        if (from.GetType() != to.GetType()) return;
        foreach (var f in EditorFieldsOf(from.GetType())) f.SetValue(to, f.GetValue(from));
    }

    /// <summary>The fields scene data sets: public and internal ones, as the editor would show them.</summary>
    private static FieldInfo[] EditorFieldsOf(Type type) =>
        Fields(s_editorFields, type, static f => !f.IsInitOnly);

    /// <summary>Editor fields that may hold a reference to another object of the hierarchy.</summary>
    private static FieldInfo[] FieldsOf(Type type) =>
        Fields(s_fields, type, static f => !f.FieldType.IsValueType);

    private static readonly Dictionary<Type, FieldInfo[]> s_editorFields = [];

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (value is Array arr && IsSceneRefType(arr.GetType().GetElementType()!))
            {
                Array? copy = null;
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me))
                    {
                        copy ??= (Array)arr.Clone();
                        copy.SetValue(me, i);
                    }
                }
                if (copy != null) f.SetValue(c, copy);
            }
        }
    }

    private static bool IsSceneRefType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    private static FieldInfo[] Fields(Dictionary<Type, FieldInfo[]> cache, Type type, Func<FieldInfo, bool> wanted)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if ((f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly) && wanted(f)) list.Add(f);
            }
            fields = [.. list];
            cache[type] = fields;
            return fields;
        }
    }
}
