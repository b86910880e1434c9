using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The music, held outside any scene: the clip every music source plays and the shared volume
/// they apply each frame. Callers swap the clip at once and roll the volume over a time, or set
/// it outright; only one roll runs at a time. A reset silences it and keeps the clip.
/// </summary>
public sealed class MusicSoundHandler : Resetable
{
    public AudioClip? musicClip;
    public float Volume;

    public event Action? OnMusicSet;
    public event Action? OnVolumeSet;

    private Tween _volumeTween;
    private Func<float>? _getVolume;
    private Action<float>? _setVolume;

    /// <summary>The running volume roll, if any.</summary>
    public Tween volumeTween => _volumeTween;

    public void SetMusic(AudioClip? clip, float volume, float rollDuration)
    {
        if (!ReferenceEquals(clip, musicClip)) musicClip = clip;
        Roll(volume, rollDuration);
        OnMusicSet?.Invoke();
    }

    public void SetVolume(float volume, float rollDuration)
    {
        Roll(volume, rollDuration);
        OnVolumeSet?.Invoke();
    }

    public void SetVolume(float volume)
    {
        if (_volumeTween.IsActive() && _volumeTween.IsPlaying()) _volumeTween.Kill();
        Volume = volume;
        OnVolumeSet?.Invoke();
    }

    public override void ResetState() => Volume = 0f;

    private void Roll(float volume, float rollDuration)
    {
        if (_volumeTween.IsPlaying()) _volumeTween.Kill();
        _getVolume ??= () => Volume;
        _setVolume ??= v => Volume = v;
        _volumeTween = Tween.To(_getVolume, _setVolume, volume, rollDuration);
    }
}
