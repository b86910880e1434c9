namespace Loophole.Platform;

/// <summary>Every live scene object in creation order, and the searches over them.</summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _all = [];
    private int _dead;

    public ObjectRegistry(Engine engine) => _engine = engine;

    public int Count => _all.Count - _dead;

    /// <summary>The version counter this engine's transforms share.</summary>
    public TransformVersions TransformVersions { get; } = new();

    public void Register(SceneObject o)
    {
        _all.Add(o);
        var scene = _engine.Scenes.SceneForNewObject();
        o.Scene = scene;
        scene.AddRoot(o);
        _engine.Lifecycle.ObjectCreated(o);
    }

    public void Unregister(SceneObject o)
    {
        o.Scene?.RemoveRoot(o);
        _dead++;
        if (_dead > 64 && _dead > _all.Count / 4) Compact();
    }

    public void Compact()
    {
        _all.RemoveAll(static o => !o.IsAlive);
        _dead = 0;
    }

    /// <summary>Keeps scene membership in line with the hierarchy: a child belongs to its root's scene.</summary>
    public void ParentChanged(SceneObject o)
    {
        var parent = o.Transform.Parent;
        if (parent != null)
        {
            o.Scene?.RemoveRoot(o);
            SetScene(o, parent.SceneObject.Scene);
        }
        else
        {
            o.Scene?.AddRoot(o);
        }
    }

    internal static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetScene(t.GetChild(i).SceneObject, scene);
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (ComponentMatch<T>.As(c) is { } t && !c.Removed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (ComponentMatch<T>.As(c) is { } t && !c.Removed && (includeInactive || c.Enabled)) results.Add(t);
            }
        }
    }

    /// <summary>An active object by name, or by a path from a root ("Canvas/Panel/Text").</summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            for (int i = 0; i < _all.Count; i++)
            {
                var o = _all[i];
                if (o.IsAlive && o.ActiveInHierarchy && o.Name == nameOrPath) return o;
            }
            return null;
        }
        // Cut as spans: a route asks for a path every time its waypoint's object is looked up.
        var rootName = nameOrPath.AsSpan(0, slash);
        var rest = nameOrPath.AsSpan(slash + 1);
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (!o.IsAlive || o.Transform.Parent != null || !rootName.SequenceEqual(o.Name)) continue;
            var found = o.Transform.Find(rest);
            if (found != null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }
        return null;
    }

    /// <summary>All live objects, including inactive ones, in creation order.</summary>
    public void GetAll(List<SceneObject> results)
    {
        foreach (var o in _all) if (o.IsAlive) results.Add(o);
    }
}
