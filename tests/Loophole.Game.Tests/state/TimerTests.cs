/*
 * Tests a timer that counts up to a duration and calls back at the end. UpdateTimer is given the
 * elapsed time, while CheckUpdateTimer takes none and so needs a running engine with a fixed frame
 * time. The restart flag decides whether the count goes on past the end or returns to zero.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class TimerTests
{
    [Fact]
    public void Without_restart_the_elapsed_time_keeps_growing_and_every_update_past_the_end_calls_back()
    {
        int calls = 0;
        var t = new Timer(1f, () => calls++, ShouldRestart: false);
        t.UpdateTimer(0.6f);
        Assert.Equal(0, calls);
        t.UpdateTimer(0.6f);
        Assert.Equal(1.2f, t.CurrentDuration, 5);
        Assert.Equal(1, calls);
        t.UpdateTimer(0.6f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void With_restart_the_overshoot_is_dropped()
    {
        int calls = 0;
        var t = new Timer(1f, () => calls++, ShouldRestart: true);
        t.UpdateTimer(0.6f);
        t.UpdateTimer(0.6f);
        // The updates add up to 1.2 against a duration of 1; the extra 0.2 is not carried into the
        // next round.
        Assert.Equal(0f, t.CurrentDuration);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CheckUpdateTimer_reports_the_end_from_the_call_after_the_one_that_crossed_it()
    {
        using var h = new HeadlessHarness(frameTime: 0.5f);
        h.Step();
        var zero = new Timer(0f);
        Assert.True(zero.CheckUpdateTimer());
        Assert.Equal(0f, zero.CurrentDuration);

        int calls = 0;
        var t = new Timer(1f, () => calls++, ShouldRestart: false);
        // Each call adds a frame of 0.5, so the first leaves the timer halfway.
        Assert.False(t.CheckUpdateTimer());
        Assert.False(t.CheckUpdateTimer()); // this one reaches the end
        Assert.Equal(1, calls);
        Assert.True(t.CheckUpdateTimer());
        Assert.Equal(1, calls);

        var restarting = new Timer(1f, null, ShouldRestart: true);
        // A restarting timer is back at zero when the next call looks, so it never reports an end
        // here, though it crosses one five times.
        for (int i = 0; i < 10; i++) Assert.False(restarting.CheckUpdateTimer());
    }

    [Fact]
    public void Shortening_the_duration_ends_the_timer_without_a_callback()
    {
        int calls = 0;
        var t = new Timer(5f, () => calls++, ShouldRestart: false);
        t.UpdateTimer(2f);
        t.SetDuration(1f);
        Assert.True(t.TimerEnded);
        Assert.Equal(0, calls);
        // A restart clears the 2 seconds elapsed but keeps the shortened duration.
        t.RestartTimer();
        Assert.False(t.TimerEnded);
        Assert.Equal(1f, t.Duration);
    }
}
