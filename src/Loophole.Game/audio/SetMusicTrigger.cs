using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Changes the music the first time it qualifies; later entries do nothing.</summary>
public sealed class SetMusicTrigger : IterationTrigger
{
    public AudioClip? newMusic;
    public float volume;
    public float rollDuration;
    public MusicSoundHandler? musicHandler;

    private bool _triggered;

    public override void Activate(Collider other)
    {
        if (_triggered) return;
        _triggered = true;
        (musicHandler ?? throw new InvalidOperationException($"SetMusicTrigger on '{Name}' has no music handler.")).SetMusic(newMusic, volume, rollDuration);
    }
}
