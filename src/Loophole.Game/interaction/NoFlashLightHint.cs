using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The light key (F, or the pad's north button) pressed by a player who has no flashlight yet
/// shows <see cref="label"/> for <see cref="showSeconds"/>, so the press is not met with nothing.
/// Off a level (no player, so no flashlight at all) the key means nothing and shows nothing.
/// </summary>
public sealed class NoFlashLightHint : Component
{
    public const string Message = "You have no flashlight.";

    public Text? label;
    public float showSeconds = 2.5f;

    private float _left;

    /// <summary>Whether the hint is showing.</summary>
    public bool Showing => _left > 0f;

    protected override void onCreate() => label?.SceneObject.SetActive(false);

    protected override void onTick()
    {
        var input = Engine.Input;
        bool pressed = input.GetKeyDown(Key.F) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.North));
        if (pressed && Engine.FindFirst<FlashLight>() is { Activated: false }) Show();
        if (_left <= 0f) return;
        _left -= Engine.Time.UnscaledDeltaTime;
        if (_left <= 0f) label?.SceneObject.SetActive(false);
    }

    private void Show()
    {
        _left = showSeconds;
        if (label == null) return;
        label.Value = Message;
        label.SceneObject.SetActive(true);
    }
}
