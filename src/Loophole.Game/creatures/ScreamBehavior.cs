using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A monster's voice: plays its scream profile on its voice (the audio source beside it unless
/// given one, which a monster whose first source is its tread needs), on request or, with
/// <see cref="screamOnInterval"/>, again and again after random waits.
/// </summary>
public sealed class ScreamBehavior : Component
{
    public SoundProfile? profile;
    /// <summary>The source it screams through; the first one on its object when not set.</summary>
    internal AudioSource? source;
    /// <summary>Runs from the last scream; in interval mode also the wait until the next one.</summary>
    internal Timer screamDuration = new(1f);
    internal bool screamOnInterval;
    internal float minScreamInterval = 3f;
    internal float maxScreamInterval = 6f;

    private AudioSource? _source;

    protected override void onCreate() => _source = source ?? GetComponent<AudioSource>();

    public void Scream()
    {
        screamDuration.RestartTimer();
        if (profile != null && _source != null) profile.Play(_source);
    }

    public bool Screaming() => !screamDuration.TimerEnded;

    /// <summary>0 is heard flat at full level wherever the listener is, 1 is fully positional.</summary>
    public void SetSourceSpatial(float spatial)
    {
        if (_source != null) _source.SpatialBlend = spatial;
    }

    protected override void onTick()
    {
        if (!screamDuration.TimerEnded) screamDuration.UpdateTimer();
        if (screamOnInterval && screamDuration.TimerEnded)
        {
            // The next wait is drawn now; reusing the timer keeps this free of allocations.
            screamDuration.SetDuration(Engine.Random.Range(minScreamInterval, maxScreamInterval));
            Scream();
        }
    }
}
