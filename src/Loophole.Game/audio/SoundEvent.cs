using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Plays a pool system's sound again and again at random intervals while switched on, for a
/// limited running time or for ever. The running time counts only while the event is on.
/// </summary>
public sealed class SoundEvent : Component
{
    public SoundPoolSystem? sound;
    public bool infin;
    public bool active;
    /// <summary>How long the event runs in all; its duration is set in the editor.</summary>
    public Timer eventDuration = new();
    public float mintimeBetweenPlay;
    public float maxTimeBetweenPlay;

    private Timer? _playTimer;

    protected override System.Collections.IEnumerator? onBegin()
    {
        // A copied event would share its template's timer; from here on each runs on a timer of its own.
        var limit = eventDuration;
        eventDuration = new Timer(limit.Duration, limit.OnTimerEnded, limit.ShouldRestart) { CurrentDuration = limit.CurrentDuration };
        _playTimer = new Timer(NextInterval());
        return null;
    }

    protected override void onTick()
    {
        if (!active) return;
        if (eventDuration.TimerEnded && !infin) return;
        float dt = Engine.Time.DeltaTime;
        eventDuration.UpdateTimer(dt);
        var timer = _playTimer!;
        if (!timer.TimerEnded)
        {
            timer.UpdateTimer(dt);
            return;
        }
        sound?.PlaySound();
        // A fresh interval from zero; the timer object is reused rather than replaced.
        timer.SetDuration(NextInterval());
        timer.RestartTimer();
    }

    private float NextInterval() => Rng.Range(mintimeBetweenPlay, maxTimeBetweenPlay);
}
