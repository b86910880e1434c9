using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Rolls the music to a level on every qualifying entry.</summary>
public sealed class MusicVolumeTrigger : IterationTrigger
{
    internal MusicSoundHandler? musicHandler;
    internal float triggerVolume;
    internal float triggerRolloff;

    public override void Activate(Collider other) => SetVolume(triggerVolume);

    /// <summary>Rolls the music to <paramref name="volume"/> over this volume's roll time; also for editor-wired events.</summary>
    public void SetVolume(float volume) =>
        (musicHandler ?? throw new InvalidOperationException($"MusicVolumeTrigger on '{Name}' has no music handler.")).SetVolume(volume, triggerRolloff);
}
