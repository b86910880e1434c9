using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A panel that sits over a screen until it is closed (a privacy text, say): while it is open a
/// <see cref="MenuNavigator"/> above it moves only among its own buttons, and the back key
/// (Escape, or a gamepad's East) closes it.
/// </summary>
public sealed class ModalPanel : Component
{
    protected override void onTick()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.East)))
        {
            SceneObject.SetActive(false);
        }
    }
}
