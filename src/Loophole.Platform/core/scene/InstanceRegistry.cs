namespace Loophole.Platform;

/// <summary>
/// The one live component of a type an engine keeps at hand (the level manager, the host
/// bridge, the touch dispatcher, the tap prompt, ...). Each engine has its own, so two engines
/// never see each other's, and a removed component reads as absent.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _byType = [];

    /// <summary>The registered live component of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component =>
        _byType.TryGetValue(typeof(T), out var c) && c.IsAlive ? (T)c : null;

    /// <summary>Makes <paramref name="component"/> the one of its type.</summary>
    public void Set<T>(T component) where T : Component => _byType[typeof(T)] = component;

    /// <summary>A component is gone: the registry lets go of it, so a removed scene is not kept alive by it.</summary>
    internal void Forget(Component component)
    {
        if (_byType.Count > 0 && _byType.TryGetValue(component.GetType(), out var c) && c == component) _byType.Remove(component.GetType());
    }

    /// <summary>Forgets <paramref name="component"/> if it is the registered one.</summary>
    public void Clear<T>(T component) where T : Component
    {
        if (_byType.TryGetValue(typeof(T), out var c) && c == component) _byType.Remove(typeof(T));
    }
}
