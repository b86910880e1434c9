namespace Loophole.Platform;

/// <summary>
/// The pooled object behind every tween handle: timing (delay, duration, loops), easing, callbacks and
/// the link to the object it animates. Concrete tweens only capture their start value and apply an
/// eased progress. A kill bumps <see cref="Generation"/>, which turns every handle to it stale, so a
/// handle kept by game code can never touch the object once it is reused for another tween.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Most step-complete callbacks one update may run (a tiny looping tween after a long frame).</summary>
    private const int MaxStepCallbacksPerUpdate = 64;

    /// <summary>Frame times summed in floats fall a hair short (60 x 1/60 s is 0.99999994 s): a loop
    /// boundary this close counts as reached, so a one-second tween ends in its sixtieth frame.</summary>
    private const float BoundaryTolerance = 1e-5f;

    internal int Generation;
    internal TweenRunner? Runner;
    internal bool Alive;
    internal bool Paused;
    internal bool Started;
    /// <summary>Set while jumping to the end, so a callback that completes the tween again does nothing.</summary>
    internal bool Completing;
    internal SequenceCore? Parent;

    internal float Delay;
    internal float DelayLeft;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;

    /// <summary>Time since the start (delay excluded), across all loops.</summary>
    internal float Elapsed;
    /// <summary>The loop the last applied value belongs to (0-based).</summary>
    protected int CurrentCycle;
    private int _completedCycles;

    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;

    internal SceneObject? LinkedObject;
    internal Component? LinkedComponent;

    /// <summary>The game code that writes the value (a value tween's setter), to name it when it throws.</summary>
    internal virtual Delegate? ValueCallback => null;

    /// <summary>The curve used when none was set.</summary>
    protected virtual Ease DefaultEase => Easing.DefaultEase;

    /// <summary>Loops as a sequence sees them: a nested tween cannot loop for ever, so -1 plays once.</summary>
    internal int EffectiveLoops => Loops < 0 ? (Parent is null ? -1 : 1) : Math.Max(Loops, 1);

    /// <summary>Length of all loops (not the delay); infinite for endless loops.</summary>
    internal float PlayLength => EffectiveLoops < 0 ? float.PositiveInfinity : Duration * EffectiveLoops;

    /// <summary>Captures the start value. False when the target can no longer be read.</summary>
    protected abstract bool Begin();

    /// <summary>Writes the value for an eased progress (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Hands the object back to its pool once the runner no longer holds it.</summary>
    internal abstract void ReturnTo(TweenRunner runner);

    /// <summary>Drops every reference and restores the defaults, ready for the pool.</summary>
    internal virtual void Reset()
    {
        Alive = false;
        Runner = null;
        Paused = false;
        Started = false;
        Completing = false;
        Parent = null;
        Delay = DelayLeft = Duration = Elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        CurrentCycle = 0;
        _completedCycles = 0;
        OnUpdate = OnStepComplete = OnComplete = null;
        LinkedObject = null;
        LinkedComponent = null;
    }

    /// <summary>True when the object or component this tween animates has been removed.</summary>
    internal virtual bool TargetGone =>
        (LinkedObject is not null && !LinkedObject.IsAlive) || (LinkedComponent is not null && !LinkedComponent.IsAlive);

    /// <summary>Starts the tween if it has not started yet. False when its target is gone.</summary>
    internal bool EnsureStarted()
    {
        if (Started) return true;
        if (TargetGone) return false;
        bool begun;
        try
        {
            begun = Begin();
        }
        catch (Exception e)
        {
            Fail(ValueCallback, "a tween's getter", e);
            return false;
        }
        if (!begun) return false;
        Started = true;
        return true;
    }

    /// <summary>Runs a game callback; one that throws is reported, naming whose it is, and ends the tween.</summary>
    private bool Call(Action? callback, string what)
    {
        if (callback is null) return true;
        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Fail(callback, what, e);
            return false;
        }
    }

    /// <summary>Writes a value through game code (a setter, a sequence's children); false when it threw.</summary>
    private bool TryApply(float eased, bool end, bool backwards)
    {
        try
        {
            if (end) ApplyEnd(backwards);
            else Apply(eased);
            return true;
        }
        catch (Exception e)
        {
            Fail(ValueCallback, "a tween's setter", e);
            return false;
        }
    }

    private void Fail(Delegate? callback, string what, Exception e)
    {
        if (Runner is { } runner) runner.CallbackFailed(this, callback, what, e);
        else Alive = false;
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds after its start, applies the value and runs its
    /// callbacks: update always; step-complete and complete only when moving forward. Returns true once
    /// the last loop has ended. A callback may kill the tween; the caller checks <see cref="Alive"/>.
    /// </summary>
    internal bool GoTo(float time, bool forward)
    {
        int generation = Generation;
        int loops = EffectiveLoops;
        bool finished;
        int cycle;
        float fraction;
        if (Duration <= 0f)
        {
            // A zero-length tween lands on its end at once; endless loops of it count as one.
            cycle = loops < 0 ? 0 : loops - 1;
            fraction = 1f;
            finished = true;
        }
        else
        {
            cycle = (int)MathF.Floor((time + BoundaryTolerance) / Duration);
            if (loops > 0 && cycle >= loops)
            {
                cycle = loops - 1;
                fraction = 1f;
                finished = true;
            }
            else
            {
                fraction = Math.Clamp((time - cycle * Duration) / Duration, 0f, 1f);
                finished = false;
            }
        }

        // Landing on the end snaps there, so a sequence sees a finished child as at its end.
        Elapsed = finished ? Duration * (cycle + 1) : time;
        CurrentCycle = cycle;
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        if (!TryApply(Easing.Evaluate(Ease == Ease.Unset ? DefaultEase : Ease, backwards ? 1f - fraction : fraction), false, false)) return true;
        if (generation != Generation) return true;

        if (!Call(OnUpdate, "a tween's update callback")) return true;
        if (generation != Generation || !forward) return finished || generation != Generation;

        int passed = finished ? cycle + 1 : cycle;
        int toFire = Math.Min(passed - _completedCycles, MaxStepCallbacksPerUpdate);
        if (toFire <= 0) return finished; // nothing newly passed (the end was already reached)
        _completedCycles = passed;
        for (int i = 0; i < toFire; i++)
        {
            if (!Call(OnStepComplete, "a tween's step callback")) return true;
            if (generation != Generation) return true;
        }

        if (finished && !Call(OnComplete, "a tween's completion callback")) return true;
        return finished;
    }

    /// <summary>Forgets which loops have run their step callbacks (a sequence going round again).</summary>
    internal void ForgetPassedCycles() => _completedCycles = 0;

    /// <summary>
    /// Jumps to the end of the last loop (for endless loops, the end of the current one), applies it,
    /// runs update and complete callbacks but no step callbacks, which are skipped with the time.
    /// </summary>
    internal virtual void JumpToEnd()
    {
        int generation = Generation;
        int loops = EffectiveLoops;
        int cycle = loops < 0 ? CurrentCycle : loops - 1;
        CurrentCycle = cycle;
        Elapsed = Duration * (cycle + 1);
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        if (!TryApply(1f, true, backwards) || generation != Generation) return;
        if (!Call(OnUpdate, "a tween's update callback") || generation != Generation) return;
        Call(OnComplete, "a tween's completion callback");
    }

    /// <summary>Writes the final value of a loop: the end value, or the start value for a backward loop.</summary>
    protected virtual void ApplyEnd(bool backwards) => Apply(backwards ? 0f : 1f);
}
