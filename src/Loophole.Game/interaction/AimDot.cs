using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The small dot at the centre of the view that shows what the look test aims at: shown while
/// the player looks around freely and the stored setting <see cref="SettingKey"/> is on (the
/// default), hidden while a menu or an inspected item has the view.
/// </summary>
public sealed class AimDot : Component
{
    /// <summary>Stored-settings key; 1 (the default) is on, 0 off.</summary>
    public const string SettingKey = "settings.aimDot";

    /// <summary>The dot's own object (a child: this component keeps running while it is hidden).</summary>
    public SceneObject? dot;
    public PlayerState? state;

    public static bool IsOn(Engine engine) => engine.Settings.GetInt(SettingKey, 1) == 1;

    protected override void onLateTick()
    {
        if (dot == null) return;
        bool show = IsOn(Engine) && (state == null || state.cameraState == PlayerState.State.World);
        if (dot.ActiveSelf != show) dot.SetActive(show);
    }
}
