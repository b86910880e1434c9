using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A plain countdown, advanced by its owner. Reaching the end calls <see cref="OnTimerEnded"/>
/// and, with <see cref="ShouldRestart"/>, starts over (the overshoot is dropped). A copied
/// component gets a timer of its own with the same length, restart flag and callback, not yet run.
/// </summary>
public sealed class Timer : ICopiedSetting
{
    internal float _duration;

    public Action? OnTimerEnded;
    /// <summary>Time elapsed in this run.</summary>
    public float CurrentDuration;
    /// <summary>A free flag for owners; the timer never reads it.</summary>
    public bool Active;
    public bool ShouldRestart;

    /// <summary>A timer of zero length (editor fields set the duration afterwards).</summary>
    public Timer()
    {
    }

    public Timer(float duration) => _duration = duration;

    public Timer(float duration, Action? onTimerEnded, bool ShouldRestart)
    {
        _duration = duration;
        OnTimerEnded = onTimerEnded;
        this.ShouldRestart = ShouldRestart;
    }

    public float Duration => _duration;
    public bool TimerEnded => CurrentDuration >= _duration;

    public void SetDuration(float newDuration) => _duration = newDuration;

    public void UpdateTimer() => UpdateTimer(FrameTime);

    public void UpdateTimer(float amount)
    {
        CurrentDuration += amount;
        if (CurrentDuration < _duration) return;
        if (ShouldRestart) CurrentDuration = 0f;
        OnTimerEnded?.Invoke();
    }

    /// <summary>True once the end is held; otherwise advances by the frame time and returns false.</summary>
    public bool CheckUpdateTimer()
    {
        if (TimerEnded) return true;
        UpdateTimer(FrameTime);
        return false;
    }

    public void RestartTimer() => CurrentDuration = 0f;

    object ICopiedSetting.CopyForClone() => new Timer(_duration, OnTimerEnded, ShouldRestart);

    // A timer belongs to no object, so it takes the frame time of the running engine.
    private static float FrameTime => CurrentEngine.Get()?.Time.DeltaTime ?? 0f;
}
