/*
 * Drives the notice scene, the first one a run with a fresh store opens, through clicks, keys and
 * calls from the host. Declining quits on the desktop but only waits when a host application is
 * set, and accepting leads to the main menu. Each test starts its own GameRun on its own store, so
 * no acceptance carries over from one to another.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class NoticeSceneTests
{
    [Fact]
    public void Decline_and_the_privacy_panel_leave_the_notice_waiting_where_a_host_application_takes_over()
    {
        using var run = new GameRun(GameRun.FreshStore());
        run.Engine.Host.Application = new SilentHost();
        run.H.Step(2);
        run.Click("Canvas/UserKnown/Decline");
        run.Click("Canvas/UserKnown/PrivacyButton");
        Assert.NotNull(run.Engine.FindObject("Canvas/Privacy"));
        Assert.Equal(1, run.H.Log.Count("host call: YinSi"));
        run.Click("Canvas/Privacy/FullPolicy");
        run.Click("Canvas/Privacy/Close");
        Assert.Null(run.Engine.FindObject("Canvas/Privacy"));
        run.H.Step(5 * GameRun.Fps);

        Assert.Equal(SceneList.Notice, run.Active);
        Assert.True(run.H.Logged("隐私政策"));
        Assert.True(run.H.Logged("host call: YinSi"));
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    [Fact]
    public void Decline_on_the_desktop_closes_the_game_as_the_close_button_does()
    {
        using var run = new GameRun(GameRun.FreshStore());
        run.H.Step(2);
        run.Click("Canvas/UserKnown/Decline");
        Assert.True(run.Engine.Scenes.QuitRequested);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    private sealed class SilentHost : IHostApplication
    {
        public void Call(string method) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_value_other_than_one_counts_as_not_accepted(int stored)
    {
        string store = GameRun.FreshStore();
        // With two dollar signs only doubled braces insert a value; the single ones are the JSON's
        // own.
        File.WriteAllText(store, $$"""{ "ints": { "{{Health.AcceptedKey}}": {{stored}} } }""");
        using var run = new GameRun(store);
        // Four seconds is longer than the three in which an accepted notice is expected to reach
        // the main menu, so a scene change would show by now.
        run.H.Step(4 * GameRun.Fps);
        Assert.Equal(SceneList.Notice, run.Active);
        Assert.NotNull(run.Engine.FindObject("Canvas/UserKnown"));
    }

    [Fact]
    public void The_host_can_reach_the_bridge_from_the_first_scene_and_nothing_else()
    {
        using var run = new GameRun(GameRun.FreshStore());
        run.H.Step();
        Assert.True(run.Engine.Host.Deliver(AdManager.ObjectName, nameof(AdManager.QuitGame)));
        Assert.True(run.Engine.Host.Deliver(AdManager.ObjectName, nameof(AdManager.InitData)));
        // Agree is a real method, but the object Canvas is not open to the host, so the delivery
        // is refused and the notice stays.
        Assert.False(run.Engine.Host.Deliver("Canvas", nameof(Health.Agree)));
        Assert.Equal(SceneList.Notice, run.Active);
    }

    [Fact]
    public void The_open_privacy_panel_keeps_the_keys_to_itself_and_the_back_key_closes_it()
    {
        using var run = new GameRun(GameRun.FreshStore());
        run.H.Step(2);
        run.Click("Canvas/UserKnown/PrivacyButton");
        var navigator = run.Engine.FindFirst<MenuNavigator>()!;
        run.H.Tap(Key.Down);
        run.H.Step();
        // With the panel open, Down lands on the panel's button and not on one of the notice
        // behind it.
        Assert.Equal("FullPolicy", navigator.Current!.SceneObject.Name);
        run.H.Tap(Key.Escape);
        run.H.Step();
        Assert.Null(run.Engine.FindObject("Canvas/Privacy"));
        run.H.Tap(Key.Down);
        run.H.Step();
        // The same key now reaches the notice again, which shows that closing the panel gave the
        // keys back.
        Assert.Equal("Accept", navigator.Current!.SceneObject.Name);
    }

    [Fact]
    public void The_accept_button_is_worked_by_keyboard_too()
    {
        using var run = new GameRun(GameRun.FreshStore());
        run.H.Step(2);
        // Down is needed first to select Accept; Enter then presses the selected button.
        run.H.Tap(Key.Down);
        run.H.Tap(Key.Enter);
        Assert.True(run.H.StepUntil(() => run.Active == SceneList.MainMenu, 3 * GameRun.Fps));
    }
}
