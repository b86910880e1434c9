namespace Loophole.Platform;

/// <summary>Keeps killed tween objects of one kind for reuse, so steady play allocates none.</summary>
internal sealed class TweenPool<T> where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();

    internal int FreeCount => _free.Count;

    internal T Rent() => _free.Count > 0 ? _free.Pop() : new T();

    internal void Return(T tween)
    {
        tween.Reset();
        _free.Push(tween);
    }
}
