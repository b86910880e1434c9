using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's "reduce flashing" choice, kept in the stored settings (off unless set). While it is
/// on, every flicker of the picture goes through a <see cref="FlickerTamer"/>, blinks and bounces
/// keep their changes <see cref="MinInterval"/> apart, bursts come no closer than that, and the
/// death's kick and fade are gentler.
/// </summary>
public static class ReduceFlashing
{
    /// <summary>Stored-settings key; 1 is on, anything else off.</summary>
    public const string Key = "ReduceFlashing";

    public static bool IsOn(Engine engine) => engine.Settings.GetInt(Key) == 1;

    public static void Set(Engine engine, bool on) => engine.Settings.SetInt(Key, on ? 1 : 0);

    /// <summary>
    /// Least time between two changes of anything that blinks or bounces while the switch is on:
    /// four changes a second at most, which is two flashes, within the three a second allowed.
    /// </summary>
    public const float MinInterval = 0.25f;

    /// <summary>Time between two changes of a blink or a bounce: as given, or no less than <see cref="MinInterval"/> while the switch is on.</summary>
    public static float Interval(Engine engine, float seconds) => IsOn(engine) ? MathF.Max(seconds, MinInterval) : seconds;
}
