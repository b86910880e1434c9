using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Plays a source once: the first qualifying entry starts it and switches the volume's collider off.</summary>
public sealed class IterationSoundTrigger : IterationTrigger
{
    public AudioSource? source;
    public Collider? triggerColl;

    public override void Activate(Collider other)
    {
        (source ?? throw new InvalidOperationException($"IterationSoundTrigger on '{Name}' has no source.")).Play();
        if (triggerColl != null) triggerColl.Enabled = false;
    }
}
