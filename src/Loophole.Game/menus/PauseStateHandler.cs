using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Gives the view to the interface while the pause menu is open, and back to the world when it closes.</summary>
public sealed class PauseStateHandler : Component
{
    public PauseMenuBehavior? pauseMenu;
    public PlayerState? state;

    protected override IEnumerator? onBegin()
    {
        pauseMenu!.OnToggle += SetState;
        return null;
    }

    protected override void onRemoved()
    {
        if (pauseMenu is not null)
        {
            pauseMenu.OnToggle -= SetState;
        }
    }

    public void SetState(bool isPaused)
    {
        if (isPaused)
        {
            state!.SetState(PlayerState.State.UI);
            state.LockedPosition = true;
        }
        else
        {
            state!.SetState(PlayerState.State.World);
            state.LockedPosition = false;
        }
    }
}
