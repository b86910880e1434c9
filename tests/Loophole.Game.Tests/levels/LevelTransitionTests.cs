/*
 * Plays level changes from the player's side, using MiniRun's two small levels: walking into an
 * exit, being carried across, and leaving through the death or end screen. Tests put the player
 * straight onto the exit point and step frames, so the trigger starts the change just as a walk
 * would. They then check what survived, who holds the view, and the order of flashlight, fade and
 * load. MiniRun has already run two frames when its constructor returns, so the first player has
 * started by then.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class LevelTransitionTests
{
    [Fact]
    public void The_exit_carries_the_player_into_the_next_level_and_the_levels_own_player_removes_itself_unborn()
    {
        using var run = new MiniRun();
        var carried = run.Players()[0];
        // Outlasts the 0.5 s fade-in that the player's start asked for, so a raised fader flag
        // later could only come from the change itself.
        run.H.StepSeconds(0.6f);
        // Something else holds the view when the change happens: the newcomer must not touch it.
        run.State.SetState(PlayerState.State.UI);
        run.State.LockedPosition = true;

        run.MovePlayerTo(MiniRun.ExitPoint);
        Assert.True(run.H.StepUntil(() => run.H.Engine.Scenes.IsLoaded("L2") && run.Manager.fullyLoaded, 30));
        run.H.Step(2);

        Assert.Equal([carried], run.Players());
        Assert.False(run.H.Engine.Scenes.IsLoaded("L1"));
        Assert.True(carried.SceneObject.IsAlive);
        Assert.Equal(PlayerState.State.UI, run.State.cameraState);
        Assert.True(run.State.LockedPosition);
        Assert.False(run.Fader!.IsFadedOut);
        Assert.Equal(1, run.Manager.currentLevel);
    }

    [Fact]
    public void An_exit_that_dims_the_flashlight_asks_for_the_next_level_only_after_the_power_down_and_lights_it_again_there()
    {
        using var run = new MiniRun(flashLight: true);
        var light = run.H.Engine.FindFirst<FlashLight>()!;
        var exit = run.H.Engine.FindFirst<LevelLoadTrigger>()!;
        int earlier = 0;
        // Stands for a callback set by someone else; the count shows later whether it was ever
        // called.
        light.OnPowerOff = () => earlier++;
        run.MovePlayerTo(MiniRun.ExitPoint);
        run.H.Step(2);
        Assert.False(light.IsPowered);
        // Stops shortly before the power-down ends, when the exit must still be holding the load
        // back.
        run.H.StepSeconds(FlashLightRig.OffLength - 0.1f);
        Assert.False(exit.canLoad);
        Assert.Equal(0, run.Manager.currentLevel);

        Assert.True(run.H.StepUntil(() => run.Manager.currentLevel == 1, 30));
        Assert.Equal(0, earlier); // the trigger's callback replaced what was there
        Assert.Null(light.OnPowerOff);
        Assert.True(run.H.StepUntil(() => run.Manager.fullyLoaded && light.IsPowered, 60));
        // L2 builds a player with a flashlight of its own, so this also shows that the newcomer's
        // light is gone and the carried one remains.
        Assert.Same(light, run.H.Engine.FindFirst<FlashLight>());
    }

    [Fact]
    public void An_exit_that_dims_the_flashlight_lets_an_object_without_one_through_at_once()
    {
        using var run = new MiniRun(flashLight: true);
        var walker = run.H.Create("Walker", position: MiniRun.ExitPoint);
        walker.Add(new CharacterController { Radius = 0.3f, Height = 1.6f });
        // Two frames are far too few for a power-down, so the walker was not made to wait for one.
        run.H.Step(2);
        Assert.Equal(1, run.Manager.currentLevel);
    }

    [Fact]
    public void Entering_the_exit_twice_asks_for_one_level_change()
    {
        using var run = new MiniRun();
        var exit = run.H.Engine.FindFirst<LevelLoadTrigger>()!;
        run.MovePlayerTo(MiniRun.ExitPoint);
        run.H.Step();
        // A second collider of the player walks in too.
        var second = run.H.Create("Second", position: MiniRun.ExitPoint + new Vector3(0.5f, 0f, 0f));
        second.Add(new CharacterController { Radius = 0.3f, Height = 1.6f });
        run.H.Step(5);
        // This exit is not carried across, so it may already have gone with L1; either outcome is
        // accepted.
        Assert.True(exit.triggered || !exit.IsAlive);
        // A second request would have moved the index on to 2.
        Assert.Equal(1, run.Manager.currentLevel);
        Assert.Equal(1, run.H.Log.Count("finished load"));
    }

    [Fact]
    public void The_player_that_stays_takes_the_view_and_clears_the_screen_when_it_starts()
    {
        using var run = new MiniRun();
        Assert.Equal(PlayerState.State.World, run.State.cameraState);
        Assert.False(run.State.LockedPosition);
        // Its start asked the interface fader to fade in.
        Assert.True(run.Fader!.IsFadedOut);
        run.H.StepSeconds(0.6f);
        Assert.False(run.Fader.IsFadedOut);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Breaking_the_run_off_removes_every_carried_object(bool death)
    {
        using var run = new MiniRun();
        var carriedThing = run.H.Create("Lantern", run.Players()[0].Transform);
        carriedThing.Add(new LevelTransitionObject());
        run.H.Step(2);
        // The lantern started as a child of the player. It is detached and made persistent by
        // itself, so it has to be removed by itself too.
        Assert.Null(carriedThing.Transform.Parent);
        Assert.True(run.H.Engine.Scenes.IsPersistent(carriedThing));

        if (death)
        {
            run.Manager.LoadDeathScreen();
        }
        else
        {
            run.Manager.LoadEndScreen();
        }
        run.H.Step(2);
        Assert.Empty(run.Players());
        Assert.False(carriedThing.IsAlive);
        Assert.Null(run.H.Engine.FindFirst<LevelTransitionObject>(includeInactive: true));
    }

    [Fact]
    public void The_end_of_the_game_waits_fades_to_black_and_then_asks_for_the_end_screen()
    {
        using var run = new MiniRun(endDelay: 0.5f);
        // Goes to L2 first, because only the last level's exit ends the game.
        run.Manager.LoadNextLevel();
        run.H.Step(3);
        run.MovePlayerTo(MiniRun.ExitPoint);
        run.H.Step(2);
        run.H.StepSeconds(0.4f);
        // 0.4 s is still within the 0.5 s delay. The fade-in from the player's start holds this
        // flag as well, so it must have ended by now.
        Assert.False(run.Fader!.IsFadedOut);
        Assert.False(run.H.Engine.Scenes.IsLoaded("End"));
        run.H.StepSeconds(0.3f);
        // About 0.7 s in, the delay is over and the 0.5 s fade is under way but unfinished, so End
        // must not be loaded yet.
        Assert.True(run.Fader.alpha > 0f);
        Assert.False(run.H.Engine.Scenes.IsLoaded("End"));
        Assert.True(run.H.StepUntil(() => run.H.Engine.Scenes.IsLoaded("End"), 60));
        Assert.True(run.Fader.IsFadedOut);
        Assert.Equal(1f, run.Fader.alpha);
    }

    [Fact]
    public void Without_a_fader_the_end_of_the_game_reports_it_and_asks_for_nothing()
    {
        using var run = new MiniRun(withFader: false, endDelay: 0.1f);
        run.Manager.LoadNextLevel();
        run.H.Step(3);
        run.MovePlayerTo(MiniRun.ExitPoint);
        // Ten times the delay, so a late load or a repeated error would show.
        run.H.StepSeconds(1f);
        Assert.Equal(1, run.H.Log.ErrorCount);
        Assert.Contains(run.H.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LoadFader", StringComparison.Ordinal));
        Assert.False(run.H.Engine.Scenes.IsLoaded("End"));
    }
}
