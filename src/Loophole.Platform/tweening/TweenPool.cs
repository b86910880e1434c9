namespace Loophole.Platform;

/// <summary>Keeps killed tween objects of one kind for reuse, so steady play allocates none.</summary>
internal sealed class TweenPool<T> where T : TweenCore, new()
{
    private readonly Stack<T> free = new();

    internal int FreeCount => free.Count;

    internal T Rent() => free.Count > 0 ? free.Pop() : new T();

    internal void Return(T tween)
    {
        tween.Reset();
        free.Push(tween);
    }
}
