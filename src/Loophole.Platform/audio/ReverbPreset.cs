namespace Loophole.Platform;

/// <summary>
/// How a room answers a sound: <see cref="Decay"/> is the feedback of the reverb's combs (0 dry,
/// towards 1 a long tail), <see cref="Damping"/> how much each echo loses its highs (soft
/// furnishings near 1, tiles and metal near 0), <see cref="Wet"/> the level of the reverb's return
/// and <see cref="Size"/> its delays relative to a mid-sized room (0.5 to 1.5).
/// </summary>
public readonly record struct ReverbPreset(string Name, float Decay, float Damping, float Wet, float Size = 1f)
{
    /// <summary>No room at all: the reverb returns nothing.</summary>
    public static readonly ReverbPreset Dry = new("dry", 0f, 0.5f, 0f);
}
