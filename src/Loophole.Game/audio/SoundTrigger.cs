using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Starts (or restarts) a source when something enters this box volume; once, or every time.</summary>
public sealed class SoundTrigger : Component
{
    internal AudioSource? source;
    internal bool shouldDisableTrigger;

    private BoxCollider? _triggerColl;

    protected override System.Collections.IEnumerator? onBegin()
    {
        _triggerColl = GetComponent<BoxCollider>();
        return null;
    }

    protected override void onVolumeEntered(Collider other)
    {
        var s = source ?? throw new InvalidOperationException($"SoundTrigger on '{Name}' has no source.");
        s.Play();
        if (shouldDisableTrigger && _triggerColl != null) _triggerColl.Enabled = false;
    }
}
