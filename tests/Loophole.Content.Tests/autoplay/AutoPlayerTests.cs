/*
 * Drives the game headless with an AutoPlayer installed as the harness's input script, and checks
 * the path it takes through the scenes. The tests build a harness, assign the player to Script,
 * load a scene, then step for a set number of frames or until a condition holds within a frame
 * limit. The outcome is read from the player's Failure, Scene, Context and Stuck event, and from
 * the lines it writes to its TextWriter.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The whole game played by itself, headless at a fixed step, from a fresh store.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(AutoplayMode.Once, "Notice MainMenu Level1 Level2 Level3 EndScreen")]
    [InlineData(AutoplayMode.Die, "Notice MainMenu Level1 Level2 DeathScreen Level2 Level3 DeathScreen Level3 EndScreen")]
    public void The_game_plays_itself_from_the_notice_to_the_end_screen_and_closes(AutoplayMode mode, string scenes)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(GameRun.FreshStore(), seed: 1, echoLog: false));
        var lines = new StringWriter();
        var player = new AutoPlayer(h.Engine, mode, lines);
        h.Script = player;
        h.Engine.Scenes.Load(0);

        // The limit is 36,000 frames, ten minutes at 60 steps a second. Stopping on Failure as
        // well ends a stuck run at once, and the null check below then shows the reason.
        Assert.True(h.StepUntil(() => h.Engine.Scenes.QuitRequested || player.Failure is not null, 600 * 60), $"still in {player.Scene} at {player.Follower.Current}");

        Assert.Null(player.Failure);
        var reached = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting "autoplay: reached Level1 at frame 900" at its spaces gives "Level1" at index
        // 2. Order and repeats both count, so a replayed level must appear twice.
        Assert.Equal(scenes, string.Join(' ', reached.Select(l => l.Split(' ')[2])));
        Assert.All(reached, l => Assert.Matches(@"^autoplay: reached \w+ at frame \d+$", l));
        // Joining the texts, instead of counting them, puts the offending log lines in the failure
        // message.
        Assert.Equal("", string.Join("\n", h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(800, 600)]
    public void A_press_lands_on_its_button_when_the_window_changes_size_while_the_finger_is_down(int width, int height)
    {
        // As a window that goes fullscreen in its first frames, or is resized while the notice shows.
        using var h = new HeadlessHarness(GameContent.CreateOptions(GameRun.FreshStore(), seed: 1, echoLog: false));
        var player = new AutoPlayer(h.Engine, AutoplayMode.Once, TextWriter.Null);
        h.Script = player;
        h.Engine.Scenes.Load(0);
        // The resize must come while the press is held, so that the press starts at one screen
        // size and ends at another.
        Assert.True(h.StepUntil(() => h.Input.IsFingerDown(RouteFollower.PressFinger), 60));
        h.Engine.Screen.Resize(width, height);
        Assert.True(h.StepUntil(() => player.Scene == SceneList.MainMenu, 5 * 60), $"still in {player.Scene} at {player.Follower.Current}");
    }

    [Fact]
    public void A_scene_without_a_route_stops_the_run_with_one_line_naming_it()
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        var player = new AutoPlayer(h.Engine, AutoplayMode.Once, TextWriter.Null);
        var stuck = new List<string>();
        player.Stuck += stuck.Add;
        h.Script = player;
        h.Engine.Scenes.Load(SandboxScene.Name);

        h.Step(10);

        // Ten frames ran, yet the list must hold exactly one line, so a report repeated on each
        // frame would fail here.
        Assert.Equal([$"autoplay: there is no route for the scene '{SandboxScene.Name}' (routes: {string.Join(", ", AutoplayRoutes.Scenes)})"], stuck);
    }
}

public class AutoPlayerCatchTests
{
    [Fact]
    public void In_die_mode_the_catch_is_wanted_once_in_each_level_and_not_again_on_its_replay()
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(GameRun.FreshStore(), seed: 1, echoLog: false));
        var player = new AutoPlayer(h.Engine, AutoplayMode.Die, TextWriter.Null);
        h.Script = player;
        var wanted = new List<string>();
        foreach (var scene in new[] { SceneList.Level2, SceneList.DeathScreen, SceneList.Level2, SceneList.Level3 })
        {
            h.Engine.Scenes.Load(scene);
            // ShouldDie comes from the player's own context, so the wait is for the player to have
            // taken in the new scene, not merely for the load.
            Assert.True(h.StepUntil(() => player.Scene == scene, 120), $"never reached {scene}");
            wanted.Add($"{scene}:{player.Context.ShouldDie}");
        }
        // Level2 is loaded twice: the first visit wants the catch, while the visit after the
        // DeathScreen counts as a replay and does not. Level3 is new, so it wants one again.
        Assert.Equal([$"{SceneList.Level2}:True", $"{SceneList.DeathScreen}:False", $"{SceneList.Level2}:False", $"{SceneList.Level3}:True"], wanted);
    }
}
