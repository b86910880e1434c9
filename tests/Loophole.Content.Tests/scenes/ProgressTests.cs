/*
 * Follows the player's progress through the store file and the screens that read it. A run started
 * in a level records that level, and a later run on the same store decides from it whether the
 * main menu offers Continue or, once the game is finished, the chapters. Runs that share a store
 * therefore follow one another, each disposed before the next opens the file. Starting past Level
 * 1 also has to hand the player the flashlight he would have earned there.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>How far the player has come, kept in the store: Continue, the chapters, the end screen's figures, what a level started by itself hands him.</summary>
public class ProgressTests
{
    /// <summary>
    /// The pattern fails on null as well as on an inactive object, so a missing button and a hidden
    /// one both count as absent.
    /// </summary>
    private static bool Has(GameRun run, string path) => run.Engine.FindObject(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Screen y grows upwards here, so a larger value means higher on the screen.
    /// </summary>
    private static float Height(GameRun run, string path) => run.Engine.FindObject(path)!.GetComponent<RectTransform>()!.ScreenRect.Center.Y;

    [Fact]
    public void A_run_past_the_first_level_is_offered_again_as_Continue_above_Play_and_starts_there_with_the_flashlight()
    {
        string store = GameRun.FreshStore();
        using (var fresh = new GameRun(store, SceneList.MainMenu))
        {
            fresh.H.Step(5);
            Assert.True(Has(fresh, "Canvas/Play"));
            Assert.False(Has(fresh, "Canvas/Continue"));
            Assert.False(Has(fresh, "Canvas/Level 1"));
        }
        using (var stopped = new GameRun(store, SceneList.Level2))
        {
            stopped.H.Step(5);
        }
        // Five frames in Level 2 are enough to record it; the level was never finished.
        Assert.Equal(2, new SettingsFile(store).Int(GameProgress.LevelKey));

        using var run = new GameRun(store, SceneList.MainMenu);
        var h = run.H;
        h.Step(GameRun.Fps);
        Assert.True(Height(run, "Canvas/Continue") > Height(run, "Canvas/Play"));
        run.Click("Canvas/Continue");
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level2), 5 * GameRun.Fps));
        h.Step(2);
        var light = run.Player!.GetComponentInChildren<FlashLight>(includeInactive: true)!;
        Assert.True(light.Activated && light.IsToggledOn, "a player starting in Level 2 has the flashlight Level 1 gave him");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(-3)]
    public void A_stored_level_that_is_the_first_or_out_of_range_offers_no_Continue(int stored)
    {
        string store = GameRun.FreshStore();
        // Only 2 and 3 can lead to Continue: 1 is where Play starts anyway, and 0, 4 and -3 lie
        // outside the three levels.
        File.WriteAllText(store, "{\"ints\":{\"" + GameProgress.LevelKey + "\":" + stored + "}}");
        using var run = new GameRun(store, SceneList.MainMenu);
        run.H.Step(5);
        Assert.False(Has(run, "Canvas/Continue"));
        Assert.True(Has(run, "Canvas/Play"));
    }

    [Fact]
    public void The_end_screen_shows_the_runs_time_and_catches_and_a_finished_game_offers_the_chapters()
    {
        string store = GameRun.FreshStore();
        using (var run = new GameRun(store, SceneList.Level2))
        {
            var h = run.H;
            h.Step(10 * GameRun.Fps);
            // This is the one catch that the end screen must report, and the death screen's
            // Continue has to replay the same level.
            LevelManager.Instance.LoadDeathScreen();
            Assert.True(h.StepUntil(() => run.IsIn(SceneList.DeathScreen), 3 * GameRun.Fps));
            h.Step(GameRun.Fps);
            run.Click("Canvas/Panel/Continue");
            Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level2), 5 * GameRun.Fps));
            h.Step(2);
            Assert.True(run.Player!.GetComponentInChildren<FlashLight>(includeInactive: true)!.Activated, "the replayed level gives the flashlight back");
            // The exit of Level 2 leads to Level 3, whose exit leads to the end screen, so the
            // order of the names matters.
            foreach (var next in new[] { SceneList.Level3, SceneList.EndScreen })
            {
                h.Step(10);
                run.MovePlayerTo(run.ExitOfLevel());
                Assert.True(h.StepUntil(() => run.IsIn(next), 25 * GameRun.Fps), $"no change to {next}");
            }
            string stats = run.Engine.FindObject("Canvas/Stats")!.GetComponent<Text>()!.Value;
            // Accepts 0:10 to 0:59. The ten seconds stepped before the catch belong to the run's
            // time, so a clock restarted by the replay would fall short.
            Assert.Matches(@"^Time 0:[1-5]\d   ·   caught once$", stats);
        }
        var file = new SettingsFile(store);
        Assert.Equal(1, file.Int(GameProgress.FinishedKey));
        // Finishing puts the stored level back to 1, which is why the menu below has chapters but
        // no Continue.
        Assert.Equal(1, file.Int(GameProgress.LevelKey));

        using var menu = new GameRun(store, SceneList.MainMenu);
        menu.H.Step(GameRun.Fps);
        Assert.False(Has(menu, "Canvas/Continue"));
        Assert.True(Has(menu, "Canvas/Level 1") && Has(menu, "Canvas/Level 2") && Has(menu, "Canvas/Level 3"));
        menu.Click("Canvas/Level 3");
        Assert.True(menu.H.StepUntil(() => menu.IsIn(SceneList.Level3), 5 * GameRun.Fps));
    }

    [Fact]
    public void The_light_key_without_a_flashlight_says_so_and_with_one_it_only_switches_the_light()
    {
        using (var first = new GameRun(GameRun.FreshStore(), SceneList.Level1))
        {
            first.H.Step(5);
            var hint = first.Engine.FindFirst<NoFlashLightHint>()!;
            Assert.False(hint.Showing);
            first.H.Tap(Key.F);
            // Checked straight after the tap with no further step, so the hint must appear within
            // the frames Tap itself runs.
            Assert.True(hint.Showing && hint.label!.SceneObject.ActiveInHierarchy);
            first.H.Step(3 * GameRun.Fps);
            Assert.False(hint.label!.SceneObject.ActiveInHierarchy);
        }
        using var second = new GameRun(GameRun.FreshStore(), SceneList.Level2);
        second.H.Step(5);
        second.H.Tap(Key.F);
        Assert.False(second.Engine.FindFirst<NoFlashLightHint>()!.Showing);
        // A player starting in Level 2 has the light on, so one press turns it off.
        Assert.False(second.Player!.GetComponentInChildren<FlashLight>()!.IsToggledOn);
    }
}
