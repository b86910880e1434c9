using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A pool of copies of one template. It grows by one member whenever one is asked for and none
/// rests, never shrinks and never destroys a member; the member returned last is reused first.
/// </summary>
public class ObjectPooler<T> : Component where T : Poolable<T>
{
    /// <summary>The member copies are made from (a component on an object kept for copying).</summary>
    public T? ObjectPrefab;

    /// <summary>Members made, and put to rest, as the pool's scene begins, so the first plays in the middle of play find one.</summary>
    public int stock;

    private readonly List<T> _activePool = new(4);
    private readonly Stack<T> _inactivePool = new(4);

    /// <summary>Members handed out and not yet returned.</summary>
    public List<T> activePool => _activePool;

    /// <summary>Returned members, the most recently returned on top.</summary>
    protected Stack<T> inactivePool => _inactivePool;

    protected override IEnumerator? onBegin()
    {
        // All taken first, then all put to rest: one put back at once would only be taken again.
        for (int i = 0; i < stock; i++) GetObject();
        for (int i = _activePool.Count - 1; i >= 0; i--) _activePool[i].SceneObject.SetActive(false);
        return null;
    }

    public T GetObject()
    {
        T? member = null;
        while (_inactivePool.Count > 0 && member == null)
        {
            // A member whose object went with its parent's scene is gone: skip it.
            var candidate = _inactivePool.Pop();
            if (candidate.IsAlive) member = candidate;
        }
        if (member == null)
        {
            var prefab = ObjectPrefab ?? throw new InvalidOperationException($"The pool on '{Name}' has no object prefab.");
            var copy = Engine.Instantiate(prefab.SceneObject);
            member = copy.GetComponent<T>()!;
            member.OnDisabled += ReturnObject;
        }
        else
        {
            member.SceneObject.SetActive(true);
        }
        _activePool.Add(member);
        return member;
    }

    public void ReturnObject(Poolable<T> pooledObj)
    {
        var member = (T)pooledObj;
        _activePool.Remove(member);
        _inactivePool.Push(member);
    }
}
