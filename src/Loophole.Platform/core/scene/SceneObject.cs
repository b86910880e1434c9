/*
 * Ties a name, tag, layer and component list to one Transform, which holds the parent links. The
 * object's own switch and its effective state are kept apart: SetActive changes the first, then
 * asks the engine's lifecycle to refresh the hierarchy, and ActiveInHierarchy stores the outcome.
 * Component searches read the live list in the order components were added, and the child and
 * parent searches reach other objects through the Transform.
 */
namespace Loophole.Platform;

/// <summary>
/// An object in a loaded scene: a name, a tag, a layer, a transform and components. New objects
/// go into the scene being built, or else into the engine's active scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Shared by every engine in the process and raised with Interlocked, so objects made on
    /// different threads still get distinct ids; the first is 1.
    /// </summary>
    private static int s_nextId;
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Objects come from <see cref="BuildContext.Create"/> in builders and <see cref="Engine.CreateObject"/> elsewhere.</summary>
    internal SceneObject(string name, Engine engine)
    {
        Name = name;
        // Must be set before the Transform is made, because its constructor reads the version
        // counter through owner.Engine.
        Engine = engine;
        Transform = new Transform(this);
        engine.Objects.Register(this);
    }

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Engine Engine { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public int Layer
    {
        get => _layer;
        // A value such as 32 throws before the assignment, so the old layer stays.
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
    }

    /// <summary>Marked for removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }
    private bool _alive = true;

    /// <summary>False once removed at the end of the frame (or once its engine has shut down).</summary>
    public bool IsAlive
    {
        get => _alive && !Engine.IsDisposed;
        internal set => _alive = value;
    }
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        // Setting the same value again, or touching a removed object, triggers no refresh.
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        Engine.Lifecycle.RefreshHierarchy(this);
    }

    internal void OnParentChanged()
    {
        Engine.Objects.ParentChanged(this);
        Engine.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>
    /// Reads the parent's stored state rather than computing it, so a parent has to be refreshed
    /// before its children. With the parent stored as inactive, the result is false even when this
    /// object's own switch is on.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && IsAlive && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;

    // ---- components --------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches an already configured component; its onCreate sees the configured fields.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been removed.");
        component.Attach(this);
        // Listed before the lifecycle hears of it, so a GetComponent call made from there already
        // finds it.
        _components.Add(component);
        Engine.Lifecycle.Attached(component);
        return component;
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // A removed component can still be in the list, so matches are also checked against
        // Removed.
        foreach (var c in _components)
            if (ComponentMatch<T>.As(c) is { } t && !c.Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (ComponentMatch<T>.As(c) is { } t && !c.Removed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. Otherwise the search is depth
        // first, the object itself before its children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and, unlike the child searches, ignores whether objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
