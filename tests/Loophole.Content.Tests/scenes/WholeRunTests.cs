/*
 * Plays the game headless from scene to scene and checks each hand-over by the active scene, the
 * number of players and the log. A test builds a GameRun on a store, steps its harness H by
 * frames, and clicks canvas paths, moves the player or holds keys. StepUntil puts a limit in
 * frames on a wait, so a change that does not come fails an assertion instead of hanging.
 * Durations are differences of frame numbers divided by GameRun.Fps. A run given a start scene
 * skips the notice and the menu.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class WholeRunTests
{
    [Fact]
    public void A_first_run_goes_from_the_notice_through_every_level_to_the_end_screen_and_closes()
    {
        string store = GameRun.FreshStore();
        using var run = new GameRun(store);
        var h = run.H;

        // Five seconds without a click must leave the notice up. That is longer than the two
        // seconds after which an accepted store moves on by itself, so the click below is what
        // causes the change.
        h.Step(5 * GameRun.Fps);
        Assert.Equal(SceneList.Notice, run.Active);

        run.Click("Canvas/UserKnown/Accept");
        // Taken straight after the click so that the difference covers the whole wait. The 4
        // second limit only bounds the loop; the range 1.9 to 2.1 is the real check.
        int accepted = h.Frame;
        Assert.True(h.StepUntil(() => run.Active == SceneList.MainMenu, 4 * GameRun.Fps));
        Assert.InRange((h.Frame - accepted) / (float)GameRun.Fps, 1.9f, 2.1f);

        h.Step(GameRun.Fps);
        run.StartNewGame();
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level1), 5 * GameRun.Fps));
        Assert.Equal(1, run.PlayerCount);

        // Kept to compare by reference after each change: a new player at the same spot would pass
        // the count but not this.
        var carried = run.Player!;
        foreach (var next in new[] { SceneList.Level2, SceneList.Level3 })
        {
            h.Step(10);
            var exit = run.ExitOfLevel();
            run.MovePlayerTo(exit);
            Assert.True(h.StepUntil(() => run.IsIn(next), 3 * GameRun.Fps), $"no change to {next}");
            h.Step(30);
            // The player walked on into the next level: the one carried across, not the level's own,
            // standing on the next level's floor where the two line up.
            Assert.Same(carried, run.Player);
            Assert.Equal(1, run.PlayerCount);
            // The exit was read in the level just left, so this works only while both levels share
            // a floor height at the doorway. An exit at Y 1.25 gives floor 0 and allows the
            // player's Y from 0.5 to 1.5.
            float floor = exit.Y - 1.25f;
            Assert.InRange(carried.Transform.Position.Y, floor + 0.5f, floor + 1.5f);
        }

        h.Step(10);
        run.MovePlayerTo(run.ExitOfLevel());
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.EndScreen), 5 * GameRun.Fps));
        Assert.Equal(0, run.PlayerCount);
        Assert.True(h.StepUntil(() => run.Engine.Scenes.QuitRequested, 10 * GameRun.Fps));
        Assert.True(h.Logged("closing"));
        // Joining the texts makes a failure print the offending messages themselves, not just a
        // count.
        Assert.Equal("", string.Join("\n", h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
        // A second SettingsFile reads the store while the run is still open, so the acceptance
        // must be written before the run is disposed.
        Assert.Equal(1, new SettingsFile(store).AcceptedValue);
    }

    [Fact]
    public void Walking_straight_on_from_the_foot_of_the_slide_crosses_into_the_last_level_and_its_way_out_ends_the_game()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level2);
        var h = run.H;
        h.Step(5);
        var player = run.Player!;
        run.MovePlayerTo(new System.Numerics.Vector3(0f, LoopLayout.Low + 1f, LoopLayout.RoomSouth + 3f));
        h.Hold(Key.W);
        var light = player.GetComponentInChildren<FlashLight>(includeInactive: true)!;
        // The light losing power is the signal that the walk has reached the way out. W stays down
        // until the new level has lit it again, so the change has to work with input held.
        Assert.True(h.StepUntil(() => !light.IsPowered, 25 * GameRun.Fps), $"stopped at {player.Transform.Position}");
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level3), 5 * GameRun.Fps));
        Assert.Same(player, run.Player);
        // The way out dimmed the light for the change and lights it again in the new level.
        Assert.True(h.StepUntil(() => light.IsPowered, GameRun.Fps));
        h.Release(Key.W);
        run.MovePlayerTo(run.ExitOfLevel());
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.EndScreen), 25 * GameRun.Fps), $"stopped at {player.Transform.Position}");
        Assert.True(h.StepUntil(() => run.Engine.Scenes.QuitRequested, 10 * GameRun.Fps));
        Assert.Equal("", string.Join("\n", h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
    }

    [Fact]
    public void A_second_run_with_the_same_store_reaches_the_main_menu_by_itself()
    {
        string store = GameRun.FreshStore();
        using (var first = new GameRun(store))
        {
            first.H.Step();
            // The run is disposed right after this click, without waiting for the menu, so the
            // acceptance has to survive an early close.
            first.Click("Canvas/UserKnown/Accept");
        }
        using var run = new GameRun(store);
        int frames = 0;
        // Counts from the run's first frame with no input at all. If the limit runs out, the scene
        // assertion below fails before the timing one.
        while (run.Active != SceneList.MainMenu && frames < 4 * GameRun.Fps)
        {
            run.H.Step();
            frames++;
        }
        Assert.Equal(SceneList.MainMenu, run.Active);
        Assert.InRange(frames / (float)GameRun.Fps, 1.9f, 2.1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_death_at_the_foot_of_the_slide_shows_the_death_screen_three_seconds_later_and_continue_replays_that_level(int latency)
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level1, latency);
        var h = run.H;
        h.Step(10);
        run.MovePlayerTo(run.ExitOfLevel());
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level2), 3 * GameRun.Fps));
        h.Step(10);

        // Down at the slide's foot and standing about: the patrol catches a player who dawdles.
        run.MovePlayerTo(new System.Numerics.Vector3(0f, LoopLayout.Low + 1f, LoopLayout.RoomSouth + 1.2f));
        // Latches once the monster has been seen active. Without it, a monster that is inactive
        // before the hunt starts would count as a catch in the first frame.
        bool hunted = false;
        Assert.True(h.StepUntil(() =>
        {
            var monster = run.Engine.FindFirst<PatrolMonsterBehavior>();
            hunted |= monster is { isActive: true };
            return hunted && monster is { isActive: false };
        }, 40 * GameRun.Fps), "never caught");
        int killed = h.Frame;
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.DeathScreen), 5 * GameRun.Fps));
        // Latency is in frames: 3 adds 3 / Fps seconds to the upper bound only, since a slower
        // load can delay the screen but not bring it forward.
        Assert.InRange((h.Frame - killed) / (float)GameRun.Fps, 2.9f, 3.2f + latency / (float)GameRun.Fps);
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.DeathScreen), GameRun.Fps));
        // The run was broken off: nothing carried is left.
        Assert.Equal(0, run.PlayerCount);
        Assert.Null(run.Engine.FindFirst<LevelTransitionObject>(includeInactive: true));

        h.Step(10);
        run.Click("Canvas/Panel/Continue");
        // The run began in Level1 but died in Level2, so this tells a replay of the level apart
        // from a restart of the run.
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level2), 5 * GameRun.Fps));
        h.Step(2);
        Assert.Equal(1, run.PlayerCount);
        // Back at the start, not at the slide's foot where the player was caught.
        Assert.Equal(LoopLayout.Start.Z, run.Player!.Transform.Position.Z, 0.3f);
        var state = run.Player.state!;
        Assert.Equal(PlayerState.State.World, state.cameraState);
        Assert.False(state.LockedPosition);
        Assert.Equal("", string.Join("\n", h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
    }
}
