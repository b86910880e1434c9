using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's "reduce flashing" choice, kept in the stored settings (off unless set). While it is
/// on, every flicker of the picture goes through a <see cref="FlickerTamer"/>.
/// </summary>
public static class ReduceFlashing
{
    /// <summary>Stored-settings key; 1 is on, anything else off.</summary>
    public const string Key = "ReduceFlashing";

    public static bool IsOn(Engine engine) => engine.Settings.GetInt(Key) == 1;

    public static void Set(Engine engine, bool on) => engine.Settings.SetInt(Key, on ? 1 : 0);
}
