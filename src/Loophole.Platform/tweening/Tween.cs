using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A handle to a running tween, and the factory for new ones. The default handle (and a handle to a
/// tween that has ended) is inert: every call on it does nothing and <see cref="IsActive"/> is false,
/// so a field holding the last tween can be used without null checks. Settings are fluent and are
/// meant for the frame the tween is made in (it starts at the next tween step):
/// <code>Tween.To(() => alpha, a => alpha = a, 1f, 0.5f).SetDelay(1f).OnComplete(Done);</code>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = _core.Generation;
    }

    /// <summary>The live object, or null once the tween has been killed or has ended.</summary>
    internal TweenCore? Core => _core is not null && _core.Generation == _generation && _core.Alive ? _core : null;

    // ---- Factories ---------------------------------------------------------------------------

    /// <summary>Tweens a float from its value at the start to <paramref name="end"/>. A value tween does
    /// not know whose value it drives: link it with <see cref="SetTarget(Component?)"/> so that it dies
    /// with its owner (tweens of shared data assets, such as the music volume, need no link).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(TweenRunner.ForCurrentEngine()?.Floats, getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(TweenRunner.ForCurrentEngine()?.Vector2s, getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(TweenRunner.ForCurrentEngine()?.Vector3s, getter, setter, end, duration);

    /// <summary>Tweens an rgba colour (or any 4-vector), each channel on its own.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Make(TweenRunner.ForCurrentEngine()?.Vector4s, getter, setter, end, duration);

    /// <summary>Tweens a colour, each channel (alpha included) on its own.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        getter is null || setter is null
            ? To((Func<Vector4>)null!, null!, end.ToVector4(), duration)
            : To(() => getter().ToVector4(), v => setter(Color.FromVector4(v)), end.ToVector4(), duration);

    /// <summary>Tweens a rotation the shortest way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Make(TweenRunner.ForCurrentEngine()?.Quaternions, getter, setter, end, duration);

    /// <summary>A new, empty sequence to fill with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public static Sequence Sequence()
    {
        var runner = TweenRunner.ForCurrentEngine();
        return runner is null ? default : new Sequence(new Tween(runner.Create(runner.Sequences)));
    }

    private static Tween Make<T, TTween>(TweenPool<TTween>? pool, Func<T>? getter, Action<T>? setter, T end, float duration)
        where T : struct
        where TTween : ValueTween<T>, new()
    {
        var runner = TweenRunner.ForCurrentEngine();
        if (runner is null || pool is null) return default;
        if (getter is null || setter is null)
        {
            runner.ReportError("Tween.To needs a getter and a setter; no tween was made");
            return default;
        }

        TTween tween = runner.Create(pool);
        tween.Getter = getter;
        tween.Setter = setter;
        tween.End = end;
        tween.Duration = CheckedDuration(runner, duration);
        return new Tween(tween);
    }

    internal static float CheckedDuration(TweenRunner runner, float duration)
    {
        if (duration >= 0f && float.IsFinite(duration)) return duration;
        runner.ReportError($"Tween duration {duration} is not a finite number of seconds >= 0; using 0");
        return 0f;
    }

    // ---- Settings ----------------------------------------------------------------------------

    /// <summary>The easing curve (out-quad when never set).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c && c.Runner is { } runner)
        {
            c.Delay = CheckedDuration(runner, seconds);
            c.DelayLeft = c.Delay;
        }

        return this;
    }

    /// <summary>How many times to play (-1 for ever; 0 and 1 both play once) and how to go round.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { Started: false } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Links the tween to an object: once the object is removed, the tween is killed silently.</summary>
    public Tween SetTarget(SceneObject? target)
    {
        if (Core is { } c) c.LinkedObject = target;
        return this;
    }

    /// <summary>Links the tween to a component: once it (or its object) is removed, the tween is killed silently.</summary>
    public Tween SetTarget(Component? target)
    {
        if (Core is { } c) c.LinkedComponent = target;
        return this;
    }

    /// <summary>Runs after every change of the value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included (before the completion callback).</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } c) c.OnStepComplete = callback;
        return this;
    }

    /// <summary>Runs once when the last loop ends, or on <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c) c.OnComplete = callback;
        return this;
    }

    // ---- Control -----------------------------------------------------------------------------

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> it stops where it is and no callback runs;
    /// with it, it behaves as <see cref="Complete"/>. A tween inside a sequence is driven by the
    /// sequence and ignores this; kill the sequence instead.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Parent: null, Runner: { } runner } c) runner.Kill(c, complete);
    }

    /// <summary>
    /// Jumps to the end at once: the end value of the last loop (of the current loop when it loops for
    /// ever; the start value when that loop runs backwards), then the update and completion callbacks;
    /// the step callbacks of the skipped loops do not run. The tween is then over.
    /// </summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Core is { Parent: null } c) c.Paused = true;
    }

    public void Play()
    {
        if (Core is { Parent: null } c) c.Paused = false;
    }

    /// <summary>True from creation until the tween is killed or has ended.</summary>
    public bool IsActive() => Core is not null;

    /// <summary>True while active and not paused (waiting out its delay counts as playing).</summary>
    public bool IsPlaying()
    {
        TweenCore? c = Core;
        if (c is null) return false;
        for (TweenCore? t = c; t is not null; t = t.Parent)
            if (t.Paused) return false;
        return true;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Core?.Duration ?? 0f;

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
