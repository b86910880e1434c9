/*
 * Tests the play button, end screen and death screen together with the scene flow and the calls
 * they make to the host. Screens builds the common setting: empty scenes, a level manager, a
 * half-second fader, a template for the tap prompt and a host that records its calls. AdManager's
 * ShieldAddress decides the path: with it on, a screen goes straight ahead; with it off, it first
 * waits for the tap prompt.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class ScreenTests
{
    private sealed class Screens : IDisposable
    {
        public HeadlessHarness H { get; }
        public RecordingHost Host { get; }
        public LoadFader Fader { get; }

        public Screens(string start)
        {
            var scenes = new SceneCatalogue();
            foreach (var name in new[] { "Menu", "L1", "L2", "Death", "End" })
            {
                scenes.Add(name, ctx => ctx.Create(ctx.Scene!.Name + "-content"));
            }
            var templates = new TemplateCatalogue();
            // The prompt is registered as a template only, so that it can be created at the moment
            // a screen asks for it.
            templates.Register(CheckTouch.TemplatePath, ctx =>
            {
                var o = ctx.Create("ChestTouch");
                o.Add(new CheckTouch { slider = o.Add(new Slider()) });
                return o;
            });
            H = new HeadlessHarness(new EngineOptions { Scenes = scenes, Templates = templates, EchoLog = false });
            Host = RecordingHost.On(H);
            H.Engine.Scenes.Load(start);
            H.Add(new LevelManager { Levels = ["L1", "L2"], mainMenuSceneName = "Menu", deathScreenSceneName = "Death", endScreenSceneName = "End" });
            var fade = H.Create("Fader");
            Fader = fade.Add(new LoadFader { loadImage = fade.Add(new Image()), fadeDuration = 0.5f });
        }

        public bool Loaded(string scene) => H.Engine.Scenes.IsLoaded(scene);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Pressing_play_twice_before_the_fade_ends_starts_one_fade_and_one_level()
    {
        using var s = new Screens("Menu");
        var play = s.H.Add(new PlayButton { mainMenuFader = s.Fader });
        s.H.Step();
        play.Play();
        // Five frames are well within the half-second fade, so the second press arrives while the
        // first is still under way.
        s.H.Step(5);
        play.Play();
        Assert.True(s.H.StepUntil(() => s.Loaded("L1"), 60));
        // Gives a second load, had one been started, time to reach the log before the counts are
        // taken.
        s.H.Step(5);
        Assert.Equal(1, s.H.Log.Count("fading"));
        Assert.Equal(1, s.H.Log.Count("finished load"));
        Assert.True(s.Fader.IsFadedOut);
    }

    [Fact]
    public void Without_the_shield_play_waits_for_the_tap_prompt_to_close()
    {
        using var s = new Screens("Menu");
        // Must be switched off before Play, which chooses its path by it.
        AdManager.instance.ShieldAddress = false;
        var play = s.H.Add(new PlayButton { mainMenuFader = s.Fader });
        s.H.Step();
        play.Play();
        var prompt = CheckTouch.Instance!;
        Assert.True(prompt.SceneObject.ActiveSelf);
        // Four times the length of the fade, so it is the prompt that holds play back and not a
        // delay.
        s.H.StepSeconds(2f);
        Assert.False(s.H.Logged("fading"));
        // Six rounds of a touch and a check are enough to fill the prompt and close it.
        for (int i = 0; i < 6; i++)
        {
            prompt.TouchCheck();
            prompt.CheckValue();
        }
        Assert.True(s.H.StepUntil(() => s.Loaded("L1"), 200));
        Assert.Equal(["ChaPing", "GameVideo"], s.Host.Calls);
    }

    [Fact]
    public void The_privacy_button_asks_the_host_for_its_policy()
    {
        using var s = new Screens("Menu");
        s.H.Add(new PlayButton { mainMenuFader = s.Fader }).YinSi();
        s.H.Add(new YinSi()).YinSizc();
        Assert.Equal(["YinSi", "YinSi"], s.Host.Calls);
    }

    [Fact]
    public void With_the_shield_the_end_screen_logs_starts_its_fade_and_asks_for_an_interstitial_in_one_frame_then_closes()
    {
        using var s = new Screens("End");
        var ui = s.H.Create("GameUI");
        ui.Add(new GameUIManager());
        // The fader is moved under the interface root before the end screen is added, because the
        // screen's fade is expected to run on this one.
        s.Fader.Transform.SetParent(ui.Transform, worldPositionStays: false);
        s.H.Add(new EndGameScreenUI { closeTime = 1f });
        s.H.Step();
        Assert.True(s.H.Logged("这"));
        // True after a single frame because a fade-in raises the flag at its start; a fade-out
        // would raise it only after 0.5 s.
        Assert.True(s.Fader.IsFadedOut);
        Assert.Equal(["ChaPing"], s.Host.Calls);

        // 1.4 s lies between closeTime and closeTime plus the half-second fade, so a quit that did
        // not wait for the fade would be caught.
        s.H.StepSeconds(1.4f);
        Assert.False(s.H.Engine.Scenes.QuitRequested);
        Assert.True(s.H.StepUntil(() => s.H.Engine.Scenes.QuitRequested, 30));
        Assert.True(s.H.Logged("closing"));
    }

    [Fact]
    public void Without_the_shield_the_end_screen_closes_only_after_the_tap_prompt()
    {
        using var s = new Screens("End");
        var ui = s.H.Create("GameUI");
        ui.Add(new GameUIManager());
        s.Fader.Transform.SetParent(ui.Transform, worldPositionStays: false);
        AdManager.instance.ShieldAddress = false;
        s.H.Add(new EndGameScreenUI { closeTime = 0.1f });
        // Far beyond closeTime and the fade together, so only the untouched prompt can be holding
        // the screen open.
        s.H.StepSeconds(3f);
        Assert.False(s.H.Logged("这"));
        Assert.False(s.H.Engine.Scenes.QuitRequested);
        Assert.True(CheckTouch.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_death_screen_asks_for_an_interstitial_and_continue_hides_the_panel_and_replays_the_level_it_came_from()
    {
        using var s = new Screens("L1");
        s.H.Step();
        var manager = LevelManager.Instance;
        // Moves on to L2 first, so that returning to the level the player came from differs from
        // returning to the first level.
        manager.LoadNextLevel();
        s.H.Step(2);
        manager.LoadDeathScreen();
        s.H.Step(2);
        var panel = s.H.Create("Panel");
        var loader = s.H.Add(new DeathScreenLoader { timeToReload = 0.5f, panel = panel });
        s.H.Step();
        Assert.Equal(["ChaPing"], s.Host.Calls);

        loader.Continue();
        Assert.False(panel.ActiveSelf);
        // Just short of timeToReload: the panel is already hidden, but the death scene must still
        // be there.
        s.H.StepSeconds(0.4f);
        Assert.True(s.Loaded("Death"));
        Assert.True(s.H.StepUntil(() => s.Loaded("L2") && !s.Loaded("Death"), 30));
        Assert.Equal(1, manager.currentLevel);
    }
}
