/*
 * Checks that instantiating a scene object gives each copy its own timer, with the source's
 * duration and restart setting but a countdown back at zero, so running one copy moves neither the
 * source nor its sibling.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>Copies of a live object each count down on timers of their own.</summary>
public sealed class TimerCopyTests
{
    [Fact]
    public void Copies_of_a_running_timer_get_their_own_countdown_with_the_same_settings()
    {
        using var h = new HeadlessHarness();
        var monster = h.Create("Monster");
        monster.SetActive(false);
        int ended = 0;
        var scream = monster.Add(new ScreamBehavior { screamDuration = new Timer(2f, () => ended++, ShouldRestart: true) });
        // Puts the source 1.5 s into its 2 s, so a copy that took over the elapsed time would show
        // 1.5 below, not 0.
        scream.screamDuration.UpdateTimer(1.5f);

        var first = h.Engine.Instantiate(monster).GetComponent<ScreamBehavior>()!.screamDuration;
        var second = h.Engine.Instantiate(monster).GetComponent<ScreamBehavior>()!.screamDuration;

        Assert.NotSame(scream.screamDuration, first);
        Assert.NotSame(first, second);
        Assert.Equal((2f, true, 0f), (first.Duration, first.ShouldRestart, first.CurrentDuration));
        first.UpdateTimer(2f);
        first.SetDuration(5f);
        // One call proves that the end callback came along with the copy.
        Assert.Equal(1, ended);
        Assert.Equal((2f, 1.5f), (scream.screamDuration.Duration, scream.screamDuration.CurrentDuration));
        Assert.Equal((2f, 0f), (second.Duration, second.CurrentDuration));
    }
}
