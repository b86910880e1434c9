namespace Loophole.Platform;

/// <summary>
/// Copies a live object hierarchy: names, tags, layers, active flags, transforms and components.
/// A component copy is a fresh instance with the original's settings copied over by the code
/// generated for its type and each base type (<see cref="CopyContract"/>), so run-time state starts
/// clean. Arrays and lists get containers of their own, and events and curves copies of their own,
/// so editing a copy never edits the original. References between components, objects and
/// transforms inside the copied hierarchy are pointed at their copies; references to anything else
/// (assets, objects outside) are kept.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Engine engine)
    {
        var map = new CopyMap();
        var copy = CopyHierarchy(original, null, engine, map);
        foreach (var value in map.Copies)
        {
            if (value is not Component c) continue;
            foreach (var part in CopyContract.Lineage(c.GetType())) part.Remap?.Invoke(c, map);
        }
        return copy;
    }

    private static SceneObject CopyHierarchy(SceneObject src, Transform? parent, Engine engine, CopyMap map)
    {
        var dst = new SceneObject(src.Name, engine) { Tag = src.Tag, Layer = src.Layer };
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        if (parent != null) dst.Transform.SetParent(parent, worldPositionStays: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            if (c.Removed) continue;
            var lineage = CopyContract.Lineage(c.GetType());
            var clone = lineage[0].Create?.Invoke() ?? c.BareCopy();
            foreach (var part in lineage) part.Copy(c, clone);
            clone.Enabled = c.Enabled;
            map.Add(c, clone);
            dst.Add(clone);
        }
        var t = src.Transform;
        for (int i = 0; i < t.ChildCount; i++) CopyHierarchy(t.GetChild(i).SceneObject, dst.Transform, engine, map);
        return dst;
    }
}
