using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game's mix, by kind of sound: each bus is a mixer whose "volume" sets the level of every
/// source routed through it, on top of the source's own volume. The levels are set here, in one
/// table, so the whole run measures about -23 LUFS with each level near it and the scares
/// standing well out of what comes before them. Sounds on no bus (steps, knocks, props) play at
/// their sources' volumes.
/// </summary>
public static class SoundBuses
{
    /// <summary>Music: the menu's tune, the chase, the stinger of a kill.</summary>
    public static AudioMixer Music { get; } = Bus("Music", -1f);

    /// <summary>The bed of room tone or draught that follows the player.</summary>
    public static AudioMixer Ambience { get; } = Bus("Ambience", 4f);

    /// <summary>The one-off scares: the monster's scream on seeing the player, the crawler waking, the blow of a kill.</summary>
    public static AudioMixer Scares { get; } = Bus("Scares", 0f);

    /// <summary>A hunting monster's calls, again and again through a chase: under the scares, or a chase would be one long scream.</summary>
    public static AudioMixer Voices { get; } = Bus("Voices", -8f);

    private static AudioMixer Bus(string name, float decibels)
    {
        var bus = new AudioMixer(name);
        bus.SetFloat(AudioMixer.VolumeParameter, decibels);
        return bus;
    }
}
