using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A pooled one-off sound. Each play picks one of its profiles at random, with a random volume
/// and pitch within it; once its source has stopped, the object deactivates itself and so goes
/// back to its pool.
/// </summary>
public sealed class PoolableSound : Poolable<PoolableSound>
{
    private const float FadeSeconds = 0.3f;

    internal SoundProfile[] sounds = [];
    internal bool loop;
    public AudioSource? source;

    private Tween _volumeTween;
    private readonly Func<float> _getVolume;
    private readonly Action<float> _setVolume;

    // Made with the component, so a fade or a pull in play makes no delegates.
    public PoolableSound()
    {
        _getVolume = GetVolume;
        _setVolume = SetVolume;
    }

    public void Play()
    {
        _volumeTween.Kill();
        var s = source;
        if (s == null || !s.IsAlive || sounds.Length == 0)
        {
            Engine.Log.Error($"PoolableSound on '{Name}' needs a source and at least one sound.");
            return;
        }
        // Rounding a real draw in [0, n - 1] gives the end profiles half the chance of the others.
        float draw = Rng.Range(0f, sounds.Length - 1);
        int index = (int)MathF.Round(draw, MidpointRounding.ToEven);
        sounds[index].Play(s);
    }

    /// <summary>Fades to silence over 0.3 seconds; the clip itself plays on to its end.</summary>
    public void Stop()
    {
        var s = source;
        if (s == null) return;
        _volumeTween = Tween.To(_getVolume, _setVolume, 0f, FadeSeconds).SetTarget(this);
    }

    private float GetVolume() => source?.Volume ?? 0f;

    private void SetVolume(float v)
    {
        if (source != null) source.Volume = v;
    }

    protected override void onTick()
    {
        if (source == null || !source.IsAlive || !source.IsPlaying) SceneObject.SetActive(false);
    }
}
