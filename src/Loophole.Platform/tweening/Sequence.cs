namespace Loophole.Platform;

/// <summary>
/// A _handle to a sequence: tweens, waits and callbacks on one timeline, played as one tween. Build it
/// in the frame it is made; steps added after it has started are refused with an error line.
/// <code>Tween.Sequence().AppendInterval(2f).Append(fade).Join(move).AppendCallback(Done);</code>
/// A tween added to a sequence belongs to it: the sequence starts, kills and completes it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(Tween handle) => _handle = handle;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public Tween AsTween() => _handle;

    private SequenceCore? Core => _handle.Core as SequenceCore;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, static (s, t) => s.Append(t));

    /// <summary>Adds a tween that starts together with the last added one.</summary>
    public Sequence Join(Tween tween) => Add(tween, static (s, t) => s.Join(t));

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        SequenceCore? s = Core;
        if (s?.Runner is not { } runner) return this;
        float position = Tween.CheckedDuration(runner, at);
        TweenCore? child = tween.Core;
        Report(runner, child is null ? KilledStep : s.Insert(position, child));
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        SequenceCore? s = Core;
        if (s?.Runner is not { } runner) return this;
        Report(runner, s.AppendInterval(Tween.CheckedDuration(runner, seconds)));
        return this;
    }

    /// <summary>Adds a callback that runs when the sequence reaches the end of what is in it so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        SequenceCore? s = Core;
        if (s?.Runner is not { } runner) return this;
        CallbackTween step = runner.Create(runner.Callbacks);
        step.OnComplete = callback;
        string? error = s.Append(step);
        if (error is not null) runner.Kill(step, complete: false);
        Report(runner, error);
        return this;
    }

    private const string KilledStep = "the tween to add has been killed";

    private Sequence Add(Tween tween, Func<SequenceCore, TweenCore, string?> add)
    {
        SequenceCore? s = Core;
        if (s?.Runner is not { } runner) return this;
        TweenCore? child = tween.Core;
        Report(runner, child is null ? KilledStep : add(s, child));
        return this;
    }

    private static void Report(TweenRunner runner, string? error)
    {
        if (error is not null) runner.ReportError($"Sequence: {error}; the step was not added");
    }

    // The shared settings and controls, as on Tween.
    public Sequence SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { _handle.SetLoops(loops, loopType); return this; }
    public Sequence SetTarget(SceneObject? target) { _handle.SetTarget(target); return this; }
    public Sequence SetTarget(Component? target) { _handle.SetTarget(target); return this; }
    public Sequence OnUpdate(Action? callback) { _handle.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { _handle.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { _handle.OnComplete(callback); return this; }
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Complete();
    public void Pause() => _handle.Pause();
    public void Play() => _handle.Play();
    public bool IsActive() => _handle.IsActive();
    public bool IsPlaying() => _handle.IsPlaying();
    public float Duration => _handle.Duration;

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
