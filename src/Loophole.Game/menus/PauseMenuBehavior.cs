using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The in-game pause menu, opened and closed by the pause button or the back key. The game's
/// clock runs on while it is open; <see cref="OnToggle"/> hands the view to the interface and back.
/// On the desktop the back key first goes back from a sub-page to the menu's main page, and a
/// gamepad's Start (or East, while open) works as the back key.
/// </summary>
public sealed class PauseMenuBehavior : Component
{
    public Image? background;
    public TabBehavior? optionsTab;
    /// <summary>Pages the back key returns from before it closes the menu (may be empty).</summary>
    public PauseMenuOptionsBehavior? pages;

    public event Action<bool>? OnToggle;

    public bool IsPaused { get; private set; }

    protected override IEnumerator? onBegin()
    {
        ToggleOpen(false);
        return null;
    }

    protected override void onTick()
    {
        if (!BackPressed(Engine.Input))
        {
            return;
        }
        if (IsPaused && pages is not null && pages.Back())
        {
            return;
        }
        ToggleOpen(!IsPaused);
    }

    /// <summary>Escape; on a gamepad, Start, and East while the menu is open.</summary>
    private bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape)
        || (input.GamepadConnected && (input.GetGamepadButtonDown(GamepadButton.Start) || (IsPaused && input.GetGamepadButtonDown(GamepadButton.East))));

    public void ToggleOpen(bool isPaused)
    {
        IsPaused = isPaused;
        background!.SceneObject.SetActive(isPaused);
        if (isPaused)
        {
            optionsTab!.Open();
        }
        else
        {
            optionsTab!.Close();
        }
        OnToggle?.Invoke(isPaused);
    }

    /// <summary>The pause button: toggles the menu and asks the host for an interstitial.</summary>
    public void Pause()
    {
        ToggleOpen(!IsPaused);
        AdManager.instance.ShowYuanSheng(true);
    }
}
