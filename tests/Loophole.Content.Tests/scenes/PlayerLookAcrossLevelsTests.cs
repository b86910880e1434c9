/*
 * Gives the player a custom fog and sunlight in Level 2, walks it through the exits of two levels,
 * and checks that the same sun object and values live on in Level 3 but are destroyed by the end
 * screen.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class PlayerLookAcrossLevelsTests
{
    [Fact]
    public void The_players_sun_and_fog_go_with_it_into_the_next_level_and_leave_with_it_at_the_end()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level2);
        var h = run.H;
        h.Step(5);
        var manager = run.Player!.GetComponentInChildren<DayNightManager>()!;
        var sun = manager.ActiveSuns.Single();
        manager.SetCustom(new Color(0.3f, 0f, 0f), 0.9f, 20f);

        run.MovePlayerTo(run.ExitOfLevel());
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.Level3), 5 * GameRun.Fps));
        // Two more seconds in the new level give its own start-up a chance to overwrite the look
        // before it is checked.
        h.Step(GameRun.Fps * 2);
        Assert.True(sun.IsAlive && sun.IsActiveAndEnabled, "the sun lights the next level too");
        Assert.Equal(0.9f, sun.Intensity, 3);
        Assert.Equal(20f, manager.Fog!.MaxDistance);

        run.MovePlayerTo(run.ExitOfLevel());
        Assert.True(h.StepUntil(() => run.IsIn(SceneList.EndScreen), 5 * GameRun.Fps));
        h.Step(2);
        Assert.False(sun.SceneObject.IsAlive);
    }
}
