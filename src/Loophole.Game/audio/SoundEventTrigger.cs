using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Switches a set of sound events on or off whenever something enters this volume.</summary>
public sealed class SoundEventTrigger : Component
{
    public bool setActiveValue;
    internal List<SoundEvent> soundEvents = [];

    protected override void onVolumeEntered(Collider other)
    {
        for (int i = 0; i < soundEvents.Count; i++)
            if (soundEvents[i] != null) soundEvents[i].active = setActiveValue;
    }
}
