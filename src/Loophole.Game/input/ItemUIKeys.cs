using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Closes the item inspection screen without a pointer: Enter, E or Escape on the keyboard, or
/// the pad's south or east button, once the panel is on screen. A phone uses the panel's button.
/// </summary>
public sealed class ItemUIKeys : Component
{
    public ItemUI? itemUI;

    protected override void onTick()
    {
        var ui = itemUI;
        if (ui == null || ui.ActiveItem == null || !ui.ActiveItem.IsAlive || !ui.PanelShown) return;
        var input = Engine.Input;
        bool pad = input.GamepadConnected && (input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.East));
        if (pad || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Escape)) ui.Exit();
    }
}
