/*
 * Checks the player body's walking, falling, crawling, pulling and sliding against speeds worked
 * out from the tuning values in PlayerRig. A test sets the joystick knob, the crawl state or the
 * button, runs a counted number of frames and compares velocity or position. The knob and the
 * crawl state hold until changed, so one setting covers all the frames that follow.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PlayerMovementTests
{
    private const float Dt = PlayerRig.Dt;

    [Theory]
    [InlineData(20f, -25f, 0f, -1f)]
    [InlineData(20.5f, 0f, 1f, 0f)]
    [InlineData(-20f, 20f, 0f, 0f)]
    [InlineData(-21f, 60f, -1f, 1f)]
    public void The_knob_passes_a_dead_zone_of_20_canvas_units_per_axis(float kx, float ky, float ix, float iy)
    {
        using var rig = new PlayerRig();
        rig.Knob(kx, ky);
        rig.H.Step();
        var v = rig.Move.WalkVelocity;
        // The knob gives only -1, 0 or 1 per axis, however far it is pushed: 20 is still 0, while
        // 20.5 and 60 both give 1. One frame adds 12 / 60 = 0.2 per axis.
        var expected = new Vector3(ix, 0, iy) * 12f * Dt;
        Assert.True(Vector3.Distance(expected, v) < 1e-4f, $"{v} != {expected}");
    }

    [Fact]
    public void Diagonal_input_accelerates_root_two_times_faster_but_the_speed_stays_capped()
    {
        using var rig = new PlayerRig();
        rig.Knob(100, 100);
        rig.H.Step();
        // The input (1, 1) is not normalised, so the first frame gives 0.28 instead of 0.2. The
        // cap of 4 applies to the length and is reached after about 15 frames.
        Assert.Equal(MathF.Sqrt(2) * 12f * Dt, rig.Move.WalkVelocity.Length(), 4);
        rig.H.Step(60);
        Assert.Equal(4f, rig.Move.WalkVelocity.Length(), 3);
    }

    [Fact]
    public void Releasing_the_joystick_slows_the_walk_by_the_stop_speed_each_frame()
    {
        using var rig = new PlayerRig();
        rig.Knob(0, 100);
        rig.H.Step(60);
        float before = rig.Move.WalkVelocity.Length();
        rig.Knob(0, 0);
        rig.H.Step();
        Assert.Equal(before - 6f * Dt, rig.Move.WalkVelocity.Length(), 4);
        // From 4 at 0.1 a frame the walk ends within 40 frames, so 120 leave a wide margin and the
        // velocity must be exactly zero.
        rig.H.Step(120);
        Assert.Equal(Vector3.Zero, rig.Move.WalkVelocity);
    }

    [Fact]
    public void In_the_air_the_body_falls_at_exactly_the_gravity_speed()
    {
        using var rig = new PlayerRig(start: new Vector3(0, 20, 0), floor: false);
        // Read after construction, because the rig has already run frames with nothing under the
        // body.
        float y0 = rig.Position.Y;
        rig.H.Step();
        Assert.Equal(y0 - 5f * Dt, rig.Position.Y, 4);
        rig.H.Step(10);
        // Falling is constant, not accelerating: 11 frames at 5 / 60 are 0.92 units.
        Assert.Equal(y0 - 11 * 5f * Dt, rig.Position.Y, 3);
    }

    [Fact]
    public void A_locked_body_does_not_move_fall_or_cool_down()
    {
        using var rig = new PlayerRig(start: new Vector3(0, 20, 0), floor: false);
        rig.State.LockedPosition = true;
        rig.Knob(0, 100);
        float cooled = rig.Cooldown.timer.CurrentDuration;
        var p = rig.Position;
        rig.H.Step(30);
        Assert.Equal(p, rig.Position);
        Assert.Equal(cooled, rig.Cooldown.timer.CurrentDuration);
    }

    [Fact]
    public void Crawling_goes_forward_only_and_backward_input_keeps_the_crawl_speed()
    {
        using var rig = new PlayerRig();
        rig.Move.ToggleCrawlState(true);
        rig.Knob(100, 100);
        rig.H.Step();
        Assert.Equal(PlayerMovement.MoveState.crawling, rig.Move.currentState);
        Assert.True(rig.Touch.CrawlButton.SceneObject.ActiveSelf, "the crawl button shows while crawling");
        // The sideways part of the input is dropped, and crawlSpeed 1 is reached in the first
        // frame.
        Assert.Equal(new Vector3(0, 0, 1f), rig.Move.crawlVelocity);
        rig.Knob(0, -100);
        rig.H.Step(5);
        Assert.Equal(new Vector3(0, 0, 1f), rig.Move.crawlVelocity);
        rig.Knob(0, 0);
        rig.H.Step();
        // Only a centred knob slows the crawl, by crawlStopSpeed × frame time: 1 - 2 / 60 = 0.967.
        Assert.Equal(1f - 2f * Dt, rig.Move.crawlVelocity.Z, 4);
        rig.Move.ToggleCrawlState(false);
        rig.H.Step();
        Assert.False(rig.Touch.CrawlButton.SceneObject.ActiveSelf);
        Assert.Equal(PlayerMovement.MoveState.walking, rig.Move.currentState);
    }

    [Fact]
    public void A_held_crawl_button_pulls_only_once_the_cooldown_has_run_out_and_release_ends_the_pull_at_once()
    {
        using var rig = new PlayerRig();
        rig.Move.ToggleCrawlState(true);
        rig.Knob(0, 100);
        rig.Cooldown.timer.RestartTimer();
        rig.Move.onDown();
        rig.H.Step(30);
        Assert.False(rig.Move.isPulling, "the cooldown is still running");
        // 70 frames in all pass the 1 s cooldown at 60. The pull then starts from the press still
        // held and, at 30 frames long, is running when checked.
        rig.H.Step(40);
        Assert.True(rig.Move.isPulling);
        // crawlSpeed 1 × pullMultiplier 3 × a curve that is flat at 1.
        Assert.Equal(new Vector3(0, 0, 3f), rig.Move.crawlVelocity);
        rig.Move.onUp();
        rig.H.Step();
        Assert.False(rig.Move.isPulling);
    }

    [Fact]
    public void The_crawl_button_reaches_the_body_through_the_dispatcher_and_hiding_it_releases()
    {
        using var rig = new PlayerRig();
        var button = rig.Touch.CrawlButton;
        button.onDown.AddListener(rig.Touch.Dispatcher.onDown);
        button.onUp.AddListener(rig.Touch.Dispatcher.onUp);
        rig.Move.ToggleCrawlState(true);
        // The button must be shown before the touch, and it appears only when a frame runs after
        // the state change.
        rig.H.Step();
        // The finger is never lifted, so the release seen below comes from hiding the button.
        rig.H.FingerDown(5, 1600, 100);
        rig.H.Step();
        Assert.True(rig.Move.isCrawl);
        rig.Move.ToggleCrawlState(false); // walking hides the button, which raises its release
        rig.H.Step();
        Assert.False(rig.Move.isCrawl);
    }

    [Fact]
    public void On_a_slope_tagged_slide_the_body_slides_down_and_the_slide_speed_is_capped()
    {
        using var rig = new PlayerRig(start: new Vector3(0, 6f, 0), floor: false);
        var slope = rig.H.Create("Slide", position: new Vector3(0, 3, 0));
        slope.Tag = "slide";
        slope.Transform.LocalRotation = MathEx.Euler(30f, 0f, 0f); // pitched down: falls away toward +Z
        slope.Add(new BoxCollider { Size = new Vector3(10, 0.5f, 60) });
        Assert.True(rig.H.StepUntil(() => rig.Move.currentState == PlayerMovement.MoveState.sliding, 300));
        // 200 frames at 10 per second squared are far more than the cap of 8 needs. At that cap
        // the body covers at most 27 units, less than the 30 from the slope's centre to its lower
        // end.
        rig.H.Step(200);
        Assert.True(rig.Move.slideVelocity.Z > 0f && rig.Move.slideVelocity.Y < 0f, rig.Move.slideVelocity.ToString());
        Assert.Equal(8f, rig.Move.slideVelocity.Length(), 2);
    }
}
