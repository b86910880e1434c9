using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The pause menu's pages: the main page, settings and the quit confirmation.</summary>
public sealed class PauseMenuOptionsBehavior : Component
{
    public PauseMenuBehavior? menu;
    public TabBehavior? menuTab;
    public TabBehavior? settingsTab;
    public TabBehavior? quitTab;
    public Button? Resume;
    public Button? Quit;

    protected override IEnumerator? onBegin()
    {
        Resume!.OnClick.AddListener(ResumePlaying);
        Quit!.OnClick.AddListener(QuitPlaying);
        menu!.OnToggle += ShowMainPageOnOpen;
        return null;
    }

    protected override void onRemoved()
    {
        if (menu is not null)
        {
            menu.OnToggle -= ShowMainPageOnOpen;
        }
    }

    /// <summary>
    /// Closing the menu from a sub-page closes the main page too (every page is a child of the
    /// top tab), so opening it again starts at the main page rather than an empty menu.
    /// </summary>
    private void ShowMainPageOnOpen(bool isPaused)
    {
        if (isPaused)
        {
            menuTab?.Open();
        }
    }

    public void ResumePlaying() => menu!.ToggleOpen(false);

    public void OpenSettings()
    {
        settingsTab!.Open();
        menuTab!.Close();
    }

    public void QuitPlaying()
    {
        quitTab!.Open();
        menuTab!.Close();
    }

    /// <summary>Back from the settings or quit page to the main page; false when the main page is showing.</summary>
    public bool Back()
    {
        bool onSubPage = settingsTab is { IsOpen: true } || quitTab is { IsOpen: true };
        if (!onSubPage)
        {
            return false;
        }
        settingsTab?.Close();
        quitTab?.Close();
        menuTab!.Open();
        return true;
    }
}
