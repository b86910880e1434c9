namespace Loophole.Platform;

/// <summary>
/// Advances every _running tween once per frame on scaled game time (frame step 6: update, step-complete
/// and completion callbacks run here). Tweens advance in creation order; a tween created during this
/// step, by a callback, first moves in the next frame. Killed tweens go back to per-kind pools, so a
/// steady game allocates nothing here. A tween whose linked object was removed is killed silently; a
/// callback, setter or getter that throws logs one error line naming the component and object it
/// belongs to (as a throwing hook does) and ends its own tween (its whole sequence, for a step of
/// one) at once, whether it was advancing or being completed.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenCore> _running = new(256);
    private readonly List<TweenCore> _recycleBuffer = new(64);

    // Stocked above what the game has alive at once in a whole run (at most 17 callbacks, 16
    // sequences, 5 transform and 4 number tweens), so play never makes one.
    internal readonly TweenPool<FloatTween> Floats = new(stock: 32);
    internal readonly TweenPool<Vector2Tween> Vector2s = new(stock: 8);
    internal readonly TweenPool<Vector3Tween> Vector3s = new(stock: 8);
    internal readonly TweenPool<Vector4Tween> Vector4s = new(stock: 8);
    internal readonly TweenPool<QuaternionTween> Quaternions = new(stock: 8);
    internal readonly TweenPool<TransformTween> Transforms = new(stock: 32);
    internal readonly TweenPool<SequenceCore> Sequences = new(stock: 32);
    internal readonly TweenPool<CallbackTween> Callbacks = new(stock: 48);

    internal TweenRunner(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>The _running engine's runner, or null when no engine runs (then no tween is made).</summary>
    internal static TweenRunner? ForCurrentEngine() => CurrentEngine.Get()?.Tweens;

    /// <summary>Tweens alive at top level (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenCore t in _running)
                if (t.Alive && t.Parent is null) n++;
            return n;
        }
    }

    internal T Create<T>(TweenPool<T> pool) where T : TweenCore, new()
    {
        T tween = pool.Rent();
        tween.Alive = true;
        tween.Runner = this;
        _running.Add(tween);
        return tween;
    }

    /// <summary>Frame step 6: tweens advance on scaled time.</summary>
    internal void Update(float dt)
    {
        if (!(dt >= 0f)) dt = 0f;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore tween = _running[i];
            if (!tween.Alive || tween.Parent is not null || tween.Paused) continue;
            try
            {
                Step(tween, dt);
            }
#pragma warning disable CA1031 // a game callback must never stop the frame
            catch (Exception e)
#pragma warning restore CA1031
            {
                CallbackFailed(tween, tween.ValueCallback, "a tween", e);
            }
        }

        Compact();
    }

    private void Step(TweenCore tween, float dt)
    {
        if (tween.TargetGone)
        {
            Kill(tween, complete: false);
            return;
        }

        if (tween.DelayLeft > 0f)
        {
            tween.DelayLeft -= dt;
            if (tween.DelayLeft > 0f) return;
            dt = -tween.DelayLeft;
            tween.DelayLeft = 0f;
        }

        if (!tween.EnsureStarted())
        {
            Kill(tween, complete: false);
            return;
        }

        bool finished = tween.GoTo(tween.Elapsed + dt, forward: true);
        if (finished && tween.Alive) Kill(tween, complete: false);
    }

    /// <summary>
    /// Ends a tween. With <paramref name="complete"/> it first jumps to its end (see
    /// <see cref="TweenCore.JumpToEnd"/>); without, it stops where it is and runs no callback.
    /// </summary>
    internal void Kill(TweenCore tween, bool complete)
    {
        if (!tween.Alive || tween.Completing) return;
        if (complete)
        {
            int generation = tween.Generation;
            tween.Completing = true;
            try
            {
                if (tween.EnsureStarted()) tween.JumpToEnd();
            }
            finally
            {
                tween.Completing = false;
            }
            if (generation != tween.Generation) return;
        }

        End(tween);
    }

    private static void End(TweenCore tween)
    {
        if (!tween.Alive) return;
        tween.Alive = false;
        tween.Generation++;
        if (tween is SequenceCore sequence) sequence.KillChildren();
    }

    /// <summary>
    /// A game callback of a tween threw: one error line naming whose callback it was (the component
    /// the callback belongs to, else the component or object the tween is linked to), and the tween,
    /// or the sequence it is a step of, ends now.
    /// </summary>
    internal void CallbackFailed(TweenCore tween, Delegate? callback, string what, Exception e)
    {
        TweenCore root = tween;
        while (root.Parent is not null) root = root.Parent;
        Component? owner = Hooks.OwnerOf(callback) ?? tween.LinkedComponent ?? root.LinkedComponent;
        SceneObject? target = tween.LinkedObject ?? root.LinkedObject;
        Hooks.FailCallback(owner, target, what, e);
        End(root);
    }

    /// <summary>Kills every _running tween (without completing them).</summary>
    public void KillAll()
    {
        foreach (TweenCore t in _running)
            if (t.Parent is null) Kill(t, complete: false);
        Compact();
    }

    // Drops killed tweens and children that moved into sequences, keeping order; killed tweens are
    // recycled only after the pass, since a sequence resets its children when it is recycled.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            TweenCore t = _running[read];
            if (t.Parent is not null) continue;
            if (t.Alive) _running[write++] = t;
            else _recycleBuffer.Add(t);
        }

        _running.RemoveRange(write, _running.Count - write);
        foreach (TweenCore t in _recycleBuffer) t.ReturnTo(this);
        _recycleBuffer.Clear();
    }

    internal void ReportError(string message) => _engine.Log.Error(message);
}
