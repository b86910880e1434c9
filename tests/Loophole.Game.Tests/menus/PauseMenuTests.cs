/*
 * Checks how the pause menu opens, pages and closes, and what that does to the player state, the
 * cursor and the host. Each test builds its own Rig, which wires a small tree of tabs to the menu,
 * its pages and the handler that passes the pause to PlayerState. Tests then act through keys,
 * gamepad buttons or direct calls and read the tabs' active flags. The Rig owns the harness, so
 * disposing the Rig ends the scene.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PauseMenuTests
{
    private sealed class Rig : IDisposable
    {
        public HeadlessHarness H { get; } = new();
        public PlayerState State { get; } = new();
        public PauseMenuBehavior Menu { get; }
        public PauseMenuOptionsBehavior Pages { get; }
        public TabBehavior Options { get; }
        public TabBehavior Main { get; }
        public TabBehavior Settings { get; }
        public TabBehavior Deep { get; }
        public TabBehavior Quit { get; }
        public Image Background { get; }
        public RecordingHost Host { get; }

        public Rig()
        {
            // The host double records calls by name, which lets tests tell a pause by button from
            // one by key.
            Host = RecordingHost.On(H);
            State.ResetState();
            var root = H.Create("PauseMenu");
            // Set up like scene data: everything is wired before the menu comes alive.
            root.SetActive(false);
            Background = H.Create("Background", root.Transform).Add(new Image());
            Options = H.Create("Options", root.Transform).Add(new TabBehavior());
            Main = Tab("Main", Options);
            Settings = Tab("Settings", Options);
            Deep = Tab("Deep", Settings);
            Quit = Tab("Quit", Options);
            Options.childTabs = [Main, Settings, Quit];
            // Settings lists itself on purpose: a close that walked this list blindly would call
            // itself without end.
            Settings.childTabs = [Deep, Settings];
            Menu = root.Add(new PauseMenuBehavior { background = Background, optionsTab = Options });
            Pages = root.Add(new PauseMenuOptionsBehavior
            {
                menu = Menu,
                menuTab = Main,
                settingsTab = Settings,
                quitTab = Quit,
                Resume = H.Create("ResumeButton", Main.Transform).Add(new Button()),
                Quit = H.Create("QuitButton", Main.Transform).Add(new Button()),
            });
            // Menu and pages refer to each other, so the second link can only be set once both
            // exist. It must be in place before the root is switched on.
            Menu.pages = Pages;
            root.Add(new PauseStateHandler { pauseMenu = Menu, state = State });
            root.SetActive(true);
            // Runs a frame with the finished tree, so tests start from a closed menu with its
            // background hidden.
            H.Step();
        }

        private TabBehavior Tab(string name, TabBehavior parent) => H.Create(name, parent.Transform).Add(new TabBehavior());

        /// <summary>Presses and lets go of the back key.</summary>
        public void Back()
        {
            H.Tap(Key.Escape);
            H.Step();
        }

        /// <summary>
        /// True only if the tab and all its parents are active, which is what a player would see.
        /// Tests of closing read ActiveSelf instead, because a tab left open under a closed parent
        /// would pass unnoticed here.
        /// </summary>
        public bool Shown(TabBehavior tab) => tab.SceneObject.ActiveInHierarchy;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_back_key_opens_the_menu_handing_the_view_to_the_interface_and_closes_it_with_every_page()
    {
        using var rig = new Rig();
        Assert.False(rig.Menu.IsPaused);
        Assert.False(rig.Background.SceneObject.ActiveSelf);

        rig.Back();
        Assert.True(rig.Menu.IsPaused);
        Assert.True(rig.Background.SceneObject.ActiveSelf);
        Assert.True(rig.Shown(rig.Main));
        Assert.Equal(PlayerState.State.UI, rig.State.cameraState);
        Assert.True(rig.State.LockedPosition);
        Assert.False(rig.H.Input.CursorLocked);

        rig.Back();
        Assert.False(rig.Menu.IsPaused);
        foreach (var tab in new[] { rig.Options, rig.Main, rig.Settings, rig.Deep, rig.Quit })
        {
            Assert.False(tab.SceneObject.ActiveSelf, tab.SceneObject.Name);
        }
        Assert.Equal(PlayerState.State.World, rig.State.cameraState);
        Assert.False(rig.State.LockedPosition);
        // The back key opens and closes without calling the host, unlike Pause() in the next test.
        Assert.Empty(rig.Host.Calls);
    }

    [Fact]
    public void The_pause_button_toggles_and_asks_for_an_interstitial_each_time()
    {
        using var rig = new Rig();
        rig.Menu.Pause();
        Assert.True(rig.Menu.IsPaused);
        rig.Menu.Pause();
        Assert.False(rig.Menu.IsPaused);
        // One request per press: the first comes from opening, the second from closing.
        Assert.Equal(["ChaPing", "ChaPing"], rig.Host.Calls);
    }

    [Fact]
    public void Back_goes_from_a_page_to_the_main_page_before_it_closes_the_menu_and_the_menu_reopens_on_the_main_page()
    {
        using var rig = new Rig();
        rig.Back();
        rig.Pages.OpenSettings();
        Assert.True(rig.Shown(rig.Settings));
        Assert.False(rig.Shown(rig.Main));

        rig.Back();
        Assert.True(rig.Menu.IsPaused);
        Assert.True(rig.Shown(rig.Main));
        Assert.False(rig.Settings.SceneObject.ActiveSelf);

        rig.Pages.QuitPlaying();
        // ToggleOpen(false) closes straight from the quit page, without the stop at the main page
        // that the back key makes. Reopening must therefore not bring the quit page back.
        rig.Menu.ToggleOpen(false);
        Assert.False(rig.Quit.SceneObject.ActiveSelf);
        rig.Menu.ToggleOpen(true);
        Assert.True(rig.Shown(rig.Main));
        Assert.False(rig.Shown(rig.Quit));
    }

    [Fact]
    public void The_resume_button_closes_the_menu()
    {
        using var rig = new Rig();
        rig.Back();
        rig.Pages.Resume!.Click();
        Assert.False(rig.Menu.IsPaused);
    }

    [Fact]
    public void A_tab_that_lists_itself_closes_its_children_without_recursing_into_itself()
    {
        using var rig = new Rig();
        rig.Menu.ToggleOpen(true);
        rig.Pages.OpenSettings();
        rig.Deep.Open();
        // The self-reference is already gone from the list before Close runs; only the real child
        // is left to be closed.
        Assert.Equal([rig.Deep], rig.Settings.childTabs);
        rig.Settings.Close();
        Assert.False(rig.Deep.SceneObject.ActiveSelf);
        Assert.False(rig.Settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gamepad_opens_the_menu_with_start_and_backs_out_with_east()
    {
        using var rig = new Rig();
        rig.H.Input.GamepadConnected = true;
        // Holds the button for one frame and releases it for one, so that two presses of East in a
        // row count as two.
        void Pad(GamepadButton b)
        {
            rig.H.Input.SetGamepadButton(b, true);
            rig.H.Step();
            rig.H.Input.SetGamepadButton(b, false);
            rig.H.Step();
        }
        // East only goes back: on a closed menu it does nothing, on a page it returns to the main
        // page, and there it closes the menu.
        Pad(GamepadButton.East);
        Assert.False(rig.Menu.IsPaused);
        Pad(GamepadButton.Start);
        Assert.True(rig.Menu.IsPaused);
        rig.Pages.OpenSettings();
        Pad(GamepadButton.East);
        Assert.True(rig.Shown(rig.Main));
        Pad(GamepadButton.East);
        Assert.False(rig.Menu.IsPaused);
    }

    [Fact]
    public void A_switched_off_menu_ignores_the_back_key()
    {
        using var rig = new Rig();
        rig.Menu.Enabled = false;
        rig.Back();
        Assert.False(rig.Menu.IsPaused);
    }
}
