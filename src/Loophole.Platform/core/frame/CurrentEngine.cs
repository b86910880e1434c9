namespace Loophole.Platform;

/// <summary>
/// The engine stepping on this thread, for the static names the game keeps (<c>Camera.main</c>,
/// <c>AdManager.instance</c>, <c>TouchEvent.Instance</c>, the log and random shortcuts, ...).
/// Nothing else reads it: builders get a <see cref="BuildContext"/>, components their own engine.
/// </summary>
public static class CurrentEngine
{
    /// <summary>The engine last created or stepped on this thread, or null when there is none.</summary>
    public static Engine? Get() => Engine.Current;

    /// <summary>The current engine, for a static name that cannot do without one.</summary>
    public static Engine Required => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The current engine's registered live component of a type, or null.</summary>
    public static T? Find<T>() where T : Component => Engine.Current?.Instances.Get<T>();
}
