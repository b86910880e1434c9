using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of pooled components. Deactivating a member's object is the one way to hand it back:
/// the pool listens to <see cref="OnDisabled"/>.
/// </summary>
public abstract class Poolable<T> : Component where T : Poolable<T>
{
    public event Action<Poolable<T>>? OnDisabled;

    protected override void onDeactivated() => OnDisabled?.Invoke(this);
}
