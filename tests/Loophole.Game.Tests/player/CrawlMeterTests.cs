/*
 * Checks the slider that shows the crawl cooldown and the hint that blinks after repeated early
 * releases. The constructor builds the meter on top of a PlayerRig and enters the crawl area, so
 * tests begin with the meter visible. They then call onDown and onUp on the movement and step
 * frames, and the meter reacts to the resulting pull and to the shared cooldown timer. Pull wraps
 * one complete cycle; tests that must look at a flash while it runs drive those calls themselves.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>The crawl meter over a player crawling on the spot: pulls of 1 s cooldown along a 0.5 s curve.</summary>
public sealed class CrawlMeterTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly CrawlMeterHandler _meter;
    private readonly Slider _slider;
    private readonly BlinkText _hold;

    public CrawlMeterTests()
    {
        // Puts the 1 s cooldown at its end, so that a test can pull at once without waiting.
        _rig.Cooldown.timer.CurrentDuration = _rig.Cooldown.timer.Duration;
        var ui = H.Create("Meter");
        var sliderObj = H.Create("Slider", ui.Transform);
        _slider = sliderObj.Add(new Slider());
        var fill = H.Create("Fill", sliderObj.Transform).Add(new Image { Color = Color.White });
        var hint = H.Create("Hold", ui.Transform);
        _hold = hint.Add(new BlinkText { blinkNumber = 2, blinkTime = 0.05f, blinkText = hint.Add(new Text()) });
        _meter = ui.Add(new CrawlMeterHandler
        {
            slider = _slider,
            fill = fill,
            holdText = _hold,
            timer = _rig.Cooldown,
            sliderUpdateSpeed = 1f,
            curvePeak = 0.8f,
            redBounceDur = 0.05f,
            numBounces = 2,
            failsToBlink = 3,
        });
        H.Step();
        // Set only after the meter has run a frame outside the area, so the next frame is the one
        // that shows it.
        _rig.Move.InCrawlArea = true;
        H.Step();
    }

    private HeadlessHarness H => _rig.H;

    public void Dispose() => _rig.Dispose();

    /// <summary>Waits for the cooldown, holds the pull for some frames, lets go and waits for the flash to end.</summary>
    private void Pull(int frames)
    {
        Assert.True(H.StepUntil(() => _rig.Cooldown.timer.TimerEnded, 200));
        _rig.Move.onDown();
        H.Step(frames);
        _rig.Move.onUp();
        // The meter needs a frame to notice the release; without it the wait below could pass
        // before a flash has begun.
        H.Step();
        Assert.True(H.StepUntil(() => !_meter.IsFlashing, 100));
    }

    [Fact]
    public void The_meter_shows_only_while_crawling_and_follows_the_cooldown_gradually()
    {
        Assert.True(_meter.IsActive);
        Assert.True(_slider.SceneObject.ActiveSelf);
        // At 1 per second the slider needs at most 60 frames for its full travel, so 100 is ample.
        Assert.True(H.StepUntil(() => _slider.Value == 1f, 100));
        _rig.Move.onDown();
        H.Step(2); // a pull restarts the cooldown; the meter heads down to it at 1 per second
        float before = _slider.Value;
        H.Step();
        Assert.Equal(before - 1f / 60f, _slider.Value, 4);
        _rig.Move.onUp();
        Assert.True(H.StepUntil(() => _rig.Cooldown.timer.TimerEnded, 200));
        // The slider lags behind the timer, so it gets 1.5 s more, longer than its full travel
        // takes.
        H.Step(90);
        Assert.Equal(1f, _slider.Value, 3);

        _rig.Move.InCrawlArea = false;
        H.Step();
        Assert.False(_meter.IsActive);
        Assert.False(_slider.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fourth_early_release_blinks_the_hint_and_starts_the_count_again_held_pulls_count_for_nothing()
    {
        Pull(3);
        Pull(3);
        Pull(40); // held past the curve's peak
        // The held pull neither adds to the count nor clears it: two early releases before it are
        // still two.
        Assert.Equal(2, _meter.FailsInRow);
        Pull(3);
        Assert.False(_hold.IsBlinking);
        // Written out instead of calling Pull, which would wait until the flash asserted below had
        // ended.
        Assert.True(H.StepUntil(() => _rig.Cooldown.timer.TimerEnded, 200));
        _rig.Move.onDown();
        H.Step(3);
        _rig.Move.onUp();
        H.Step();
        Assert.True(_hold.IsBlinking);
        Assert.True(_meter.IsFlashing);
        // With failsToBlink at 3, the third early release only fills the count; the fourth blinks
        // and sets it back to 0.
        Assert.Equal(0, _meter.FailsInRow);
    }

    [Fact]
    public void An_early_release_during_the_previous_flash_is_not_counted()
    {
        // Makes the flash outlast the 1 s cooldown, so that a second pull fits inside it. Pull is
        // no use here, since it gives up on the flash after 100 frames.
        _meter.redBounceDur = 2f;
        _rig.Move.onDown();
        H.Step(3);
        _rig.Move.onUp();
        H.Step();
        Assert.Equal(1, _meter.FailsInRow);
        Assert.True(H.StepUntil(() => _rig.Cooldown.timer.TimerEnded, 200));
        _rig.Move.onDown();
        H.Step(3);
        _rig.Move.onUp();
        H.Step();
        Assert.True(_meter.IsFlashing);
        Assert.Equal(1, _meter.FailsInRow);
    }
}
