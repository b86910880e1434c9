namespace Loophole.Game;

/// <summary>
/// The timing a shake runs on, shared by the camera's and an object's shake: how long the shake
/// lasts and when its next jolt is due. Its two timers are made once and reused for every shake
/// and every jolt, so shaking allocates nothing.
/// </summary>
internal sealed class ShakeRun
{
    private readonly Timer _length = new();
    private readonly Timer _nextJolt = new();
    private bool _started;

    /// <summary>Starts a shake of <paramref name="duration"/> seconds, the first jolt due after <paramref name="firstWait"/>; one running starts over.</summary>
    public void Start(float duration, float firstWait)
    {
        Restart(_length, duration);
        Restart(_nextJolt, firstWait);
        _started = true;
    }

    public bool IsShaking => _started && !_length.TimerEnded;

    /// <summary>The shake's time has run out (the frame that ends it still shakes).</summary>
    public bool RanOut => _length.TimerEnded;

    /// <summary>
    /// Advances one frame. False when no shake runs or it had run out (the object goes back to
    /// rest); otherwise true, with <paramref name="jolt"/> set when the next offset is due.
    /// </summary>
    public bool Tick(out bool jolt)
    {
        jolt = false;
        if (!_started || _length.CheckUpdateTimer()) return false;
        jolt = _nextJolt.CheckUpdateTimer();
        return true;
    }

    /// <summary>After a jolt: the wait until the next one.</summary>
    public void WaitForNextJolt(float wait) => Restart(_nextJolt, wait);

    private static void Restart(Timer timer, float duration)
    {
        timer.SetDuration(duration);
        timer.RestartTimer();
    }
}
