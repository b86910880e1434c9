using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Lets an animation start and stop a sound: the clip animates <see cref="play"/> and
/// <see cref="stop"/>, and a change of either to true plays a one-shot or fades the source out.
/// Only edges count; holding a flag does nothing further.
/// </summary>
public sealed class AnimationSound : Component
{
    internal bool play;
    internal bool stop;
    public float volumeRollOffDur;
    public float volumeRollInDur;
    internal bool shouldRollIn;
    internal float targetVolume;
    public AudioClip? clip;

    private bool _lastPlay;
    private bool _lastStop;
    private AudioSource? _src;
    private Tween _volumeTween;
    private bool _hasRolled;
    private readonly Func<float> _getVolume;
    private readonly Action<float> _setVolume;

    // Made with the component, so a fade or a pull in play makes no delegates.
    public AnimationSound()
    {
        _getVolume = GetVolume;
        _setVolume = SetVolume;
    }

    protected override System.Collections.IEnumerator? onBegin()
    {
        _src = GetComponent<AudioSource>();
        return null;
    }

    protected override void onTick()
    {
        var src = _src ?? throw new InvalidOperationException($"AnimationSound on '{Name}' has no audio source beside it.");
        if (play != _lastPlay)
        {
            _lastPlay = play;
            if (!play) return;
            src.PlayOneShot(clip ?? src.Clip);
            if (shouldRollIn) MoveToVolume(targetVolume, volumeRollInDur);
        }
        else if (stop != _lastStop)
        {
            _lastStop = stop;
            if (!stop) return;
            targetVolume = 0f;
            MoveToVolume(0f, volumeRollOffDur);
        }
        else if (_hasRolled && !_volumeTween.IsPlaying() && src.Volume != targetVolume)
        {
            MoveToVolume(targetVolume, targetVolume < src.Volume ? volumeRollOffDur : volumeRollInDur);
        }
    }

    /// <summary>Rolls the source's volume to <paramref name="volume"/>; an earlier roll is left running.</summary>
    public void MoveToVolume(float volume, float duration)
    {
        _volumeTween = Tween.To(_getVolume, _setVolume, volume, duration).SetTarget(this);
        _hasRolled = true;
    }

    private float GetVolume() => _src?.Volume ?? 0f;

    private void SetVolume(float v)
    {
        if (_src != null) _src.Volume = v;
    }
}
