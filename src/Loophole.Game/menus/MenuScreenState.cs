using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A screen between levels (menu, death, end): the interface has the view and the pointer is
/// free, the in-game pause menu stays shut and ignores the back key, and the fun bar is put away
/// until the screen goes.
/// </summary>
public sealed class MenuScreenState : Component
{
    public PlayerState? state;

    private PauseMenuBehavior? _pauseMenu;
    private SceneObject? _funBar;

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
        // The fun bar belongs to the levels.
        _funBar = GameUIManager.Existing?.GetComponentInChildren<FunSlider>(includeInactive: true)?.SceneObject;
        _funBar?.SetActive(false);
        state?.SetState(PlayerState.State.UI);
        return null;
    }

    protected override void onRemoved()
    {
        if (_pauseMenu is not null && _pauseMenu.IsAlive)
        {
            _pauseMenu.Enabled = true;
        }
        if (_funBar is not null && _funBar.IsAlive)
        {
            _funBar.SetActive(true);
        }
    }
}
