using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A looping heartbeat whose loudness and rate follow a panic level from 0 to 1. Once killed, the
/// panic level dies away to 0 and the beat stops with it. Given <see cref="captions"/>, its caption
/// says how hard it beats: the panic range is split evenly between them, calm first.
/// </summary>
public sealed class HeartBeatBehavior : Component
{
    internal AudioSource? heartBeat;
    internal float minPanicFreq = 0.8f;
    internal float maxPanicFreq = 1.6f;
    internal float minVolume = 0.2f;
    internal float maxVolume = 1f;
    internal float killDur = 2f;
    /// <summary>Captions from the calmest beat to the most frantic, or null for the clip's own.</summary>
    internal string[]? captions;

    /// <summary>How far past a band's edge the panic must go before the caption changes, so it does not flicker there.</summary>
    public const float CaptionHysteresis = 0.05f;

    private int _captionBand = -1;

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
            UpdateCaption(source);
        }
        else if (panicLevel == 0f && source.IsPlaying)
        {
            source.Stop();
        }
    }

    private void UpdateCaption(AudioSource source)
    {
        var c = captions;
        if (c == null || c.Length == 0) return;
        float width = 1f / c.Length;
        int band = Math.Clamp((int)(panicLevel / width), 0, c.Length - 1);
        // Near an edge, the band it is in holds until the panic is clearly past it.
        if (_captionBand >= 0 && band != _captionBand)
        {
            float edge = band > _captionBand ? (_captionBand + 1) * width : _captionBand * width;
            if (MathF.Abs(panicLevel - edge) < CaptionHysteresis) band = _captionBand;
        }
        _captionBand = band;
        source.Caption = c[band];
    }
}
