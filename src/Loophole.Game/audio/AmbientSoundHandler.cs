using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's background sound: it fades while the player slides and comes back afterwards;
/// trigger volumes swap its clip, level and spatial blend.
/// </summary>
public sealed class AmbientSoundHandler : Component
{
    public PlayerMovement? pMovement;
    public AudioSource? source;
    /// <summary>Kept for the editor; the code plays whatever the source holds.</summary>
    public AudioClip? ambientSound;
    public float volumeRolloff;
    public float volumeRollIn;

    private float _defVolume;
    private float _targetVolume;

    protected override System.Collections.IEnumerator? onBegin()
    {
        _defVolume = _targetVolume = Source.Volume;
        return null;
    }

    protected override void onTick()
    {
        var s = Source;
        var movement = pMovement ?? throw new InvalidOperationException($"AmbientSoundHandler on '{Name}' has no player movement.");
        float v = s.Volume;
        float dt = Engine.Time.DeltaTime;
        if (movement.currentState == PlayerMovement.MoveState.sliding && v > 0f)
            s.Volume = MathEx.MoveTowards(v, 0f, dt * volumeRolloff);
        // The rest test compares with the start level, so a new target set from there waits for the next slide.
        else if (v != _defVolume)
            s.Volume = MathEx.MoveTowards(v, _targetVolume, dt * volumeRollIn);
    }

    public void SetAmbience(AudioClip? clip, float volume, float spatialBlend)
    {
        var s = Source;
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        _targetVolume = volume;
        s.Play();
    }

    private AudioSource Source => source ?? throw new InvalidOperationException($"AmbientSoundHandler on '{Name}' has no source.");
}
