namespace Loophole.Platform;

/// <summary>
/// A list of zero-argument callbacks wired up in scene data, invoked in order. Invoking an empty
/// event does nothing; a listener that throws is logged, naming the component whose method it is
/// and its object (a lambda names none), and the rest still run. A copy of the component holding
/// the event gets the same listeners, as set, in an event of its own.
/// </summary>
public sealed class ConfiguredEvent : ICopiedSetting
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A copied component gets the same listeners in a list of its own.</summary>
    object ICopiedSetting.CopyForClone()
    {
        var copy = new ConfiguredEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke()
    {
        // Listeners added while invoking wait for the next invoke.
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            try { listener(); }
            catch (Exception e) { Hooks.FailCallback(Hooks.OwnerOf(listener), null, "an event listener", e); }
        }
    }
}

/// <summary>A configured event that passes one value to its listeners (sliders, toggles).</summary>
public sealed class ConfiguredEvent<T> : ICopiedSetting
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    object ICopiedSetting.CopyForClone()
    {
        var copy = new ConfiguredEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(T value)
    {
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var listener = _listeners[i];
            try { listener(value); }
            catch (Exception e) { Hooks.FailCallback(Hooks.OwnerOf(listener), null, "an event listener", e); }
        }
    }
}
