using System.Runtime.CompilerServices;

namespace Loophole.Platform;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, for the engine's component searches. Those
/// run in shared generic code, where `is T` goes through the runtime's cast cache: every new pair
/// of component type and searched type is an entry, and the cache grows (a 98 kB array at its
/// last step) in whichever frame first meets one too many, often in the middle of play. Most
/// components are sealed, so an exact type check answers for them without touching the cache.
/// </summary>
internal static class ComponentMatch<T> where T : class
{
    private static readonly bool s_sealed = typeof(T).IsSealed;

    /// <summary>The component as a <typeparamref name="T"/>, or null when it is not one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? As(object component)
    {
        if (s_sealed) return component.GetType() == typeof(T) ? Unsafe.As<T>(component) : null;
        return component as T;
    }
}
