using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's "mono sound" choice, kept in the stored settings (off unless set): while it is on,
/// both ears get the same mix, so a player with one ear or one earbud misses nothing placed to a
/// side. Lives on the interface, which every screen has, and hands the choice to the mixer each frame.
/// </summary>
public sealed class MonoSound : Component
{
    /// <summary>Stored-settings key; 1 is on, anything else off.</summary>
    public const string Key = "MonoSound";

    public static bool IsOn(Engine engine) => engine.Settings.GetInt(Key) == 1;

    protected override void onTick() => Engine.Audio.Mono = IsOn(Engine);
}
