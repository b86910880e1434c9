using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A screen between levels (menu, death, end): the interface has the view and the pointer is
/// free, and the in-game pause menu stays shut and ignores the back key until the screen goes.
/// </summary>
public sealed class MenuScreenState : Component
{
    public PlayerState? state;

    private PauseMenuBehavior? _pauseMenu;

    protected override IEnumerator? onBegin()
    {
        _pauseMenu = GameUIManager.Existing?.GetComponentInChildren<PauseMenuBehavior>(includeInactive: true);
        if (_pauseMenu is not null)
        {
            if (_pauseMenu.IsPaused)
            {
                _pauseMenu.ToggleOpen(false);
            }
            _pauseMenu.Enabled = false;
        }
        state?.SetState(PlayerState.State.UI);
        return null;
    }

    protected override void onRemoved()
    {
        if (_pauseMenu is not null && _pauseMenu.IsAlive)
        {
            _pauseMenu.Enabled = true;
        }
    }
}
