using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A looping heartbeat whose loudness and rate follow a panic level from 0 to 1. Once killed, the
/// panic level dies away to 0 and the beat stops with it.
/// </summary>
public sealed class HeartBeatBehavior : Component
{
    internal AudioSource? heartBeat;
    internal float minPanicFreq = 0.8f;
    internal float maxPanicFreq = 1.6f;
    internal float minVolume = 0.2f;
    internal float maxVolume = 1f;
    internal float killDur = 2f;

    /// <summary>Current panic, written by the heart handler, the heart prop and the dying-away.</summary>
    public float panicLevel;

    private bool _wasKilled;
    private bool _stoppedBeating;
    private Tween _killTween;

    public bool wasKilled => _wasKilled;
    public bool stoppedBeating => _stoppedBeating;

    /// <summary>Lets the beat die away over <see cref="killDur"/> seconds.</summary>
    public void Kill()
    {
        _wasKilled = true;
        _killTween.Kill();
        _killTween = Tween.To(() => panicLevel, v => panicLevel = v, 0f, killDur)
            .SetTarget(this)
            .OnComplete(() => _stoppedBeating = true);
    }

    protected override void onTick()
    {
        var source = heartBeat ?? throw new InvalidOperationException($"HeartBeatBehavior on '{Name}' has no heartbeat source.");
        if (panicLevel > 0f)
        {
            if (!source.IsPlaying) source.Play();
            source.Volume = MathEx.Lerp(minVolume, maxVolume, panicLevel);
            source.Pitch = MathEx.Lerp(minPanicFreq, maxPanicFreq, panicLevel);
        }
        else if (panicLevel == 0f && source.IsPlaying)
        {
            source.Stop();
        }
    }
}
