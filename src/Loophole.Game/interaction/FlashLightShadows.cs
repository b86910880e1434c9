using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's "shadows" choice, kept in the stored settings (on unless set to 0): whether the
/// flashlight throws shadows. A slow machine may turn them off; the renderer is told each frame.
/// </summary>
public sealed class FlashLightShadows : Component
{
    /// <summary>Stored-settings key; 1 (the default) is on, 0 off.</summary>
    public const string Key = "settings.shadows";

    public static bool IsOn(Engine engine) => engine.Settings.GetInt(Key, 1) == 1;

    protected override void onTick() => Engine.Rendering.Settings.Shadows = IsOn(Engine);
}
