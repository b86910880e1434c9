namespace Loophole.Platform;

/// <summary>
/// Keeps killed tween objects of one kind for reuse, so steady play allocates none. It starts with
/// a stock made with the engine, so the first story moments that start tweens in play find them ready.
/// </summary>
internal sealed class TweenPool<T> where T : TweenCore, new()
{
    private readonly Stack<T> _free;

    internal TweenPool(int stock = 0)
    {
        _free = new Stack<T>(Math.Max(stock * 2, 4));
        for (int i = 0; i < stock; i++) _free.Push(new T());
    }

    internal int FreeCount => _free.Count;

    internal T Rent() => _free.Count > 0 ? _free.Pop() : new T();

    internal void Return(T tween)
    {
        tween.Reset();
        _free.Push(tween);
    }
}
