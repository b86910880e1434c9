/*
 * Drives fingers through a TouchRig and checks which control gets each one and what that control
 * does with it. A test places, moves or lifts fingers and then steps the harness so that the
 * dispatcher reads them; the outcome shows in id2JoyDic, the knob, the look offset and the crawl
 * counters. A finger is bound to a control only when it begins, so the order of finger calls and
 * steps decides the result.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class TouchDispatchTests
{
    [Fact]
    public void Controls_register_in_order_and_the_crawl_button_starts_hidden()
    {
        using var rig = new TouchRig();
        Assert.Equal(["JoyStick", "Crawl", "CameraRotate"], rig.Dispatcher.joyList.Select(c => c.SceneObject.Name));
        Assert.False(rig.CrawlButton.SceneObject.ActiveSelf);
        Assert.Same(rig.Dispatcher, TouchEvent.Instance);
        Assert.True(rig.H.Logged("???"));
    }

    [Fact]
    public void Of_two_fingers_beginning_on_the_joystick_the_first_takes_it_and_the_second_stays_unassigned()
    {
        using var rig = new TouchRig();
        rig.H.FingerDown(1, 300, 300);
        rig.H.FingerDown(2, 310, 300);
        rig.H.Step();
        // Had the second finger been bound, the knob would now stand 100 to the right of the
        // centre at (300, 300).
        rig.H.FingerMove(2, 400, 300);
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Knob);
        // Freeing the joystick must not hand it to a finger that is already down, so the later
        // move of finger 2 has no effect and the map stays empty.
        rig.H.FingerUp(1);
        rig.H.Step(2);
        rig.H.FingerMove(2, 300, 420);
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Knob);
        Assert.Empty(rig.Dispatcher.id2JoyDic);
    }

    [Fact]
    public void A_finger_on_overlapping_controls_goes_to_the_one_registered_first()
    {
        // Both areas contain the point, and Crawl registers before CameraRotate, so the crawl
        // button wins.
        using var rig = new TouchRig();
        rig.CrawlButton.SceneObject.SetActive(true);
        rig.H.FingerDown(1, 1600, 200); // inside both the crawl zone and the look area
        rig.H.Step();
        Assert.Same(rig.CrawlButton, rig.Dispatcher.id2JoyDic[1]);
        Assert.Equal(1, rig.CrawlDowns);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lifted_or_cancelled_finger_is_read_once_more_then_ended_so_release_fires_twice(bool cancel)
    {
        using var rig = new TouchRig();
        rig.CrawlButton.SceneObject.SetActive(true);
        // Releases are counted from here, so that any raised while the rig was hiding the button
        // stay out of the sum.
        int ups = rig.CrawlUps;
        rig.H.FingerDown(1, 1600, 100);
        rig.H.Step();
        if (cancel) rig.H.Input.FingerCancel(1); else rig.H.FingerUp(1);
        rig.H.Step();
        // One release comes from the last reading of the finger and one from ending its touch.
        Assert.Equal(ups + 2, rig.CrawlUps);
        Assert.Empty(rig.Dispatcher.id2JoyDic);
    }

    [Fact]
    public void Hiding_a_held_button_ends_its_touch_next_frame_without_reading_it()
    {
        using var rig = new TouchRig();
        rig.CrawlButton.SceneObject.SetActive(true);
        rig.H.FingerDown(1, 1600, 100);
        rig.H.Step();
        int ups = rig.CrawlUps;
        rig.CrawlButton.SceneObject.SetActive(false); // raises the release itself
        Assert.Equal(ups + 1, rig.CrawlUps);
        rig.H.FingerMove(1, 1610, 100);
        rig.H.Step();
        // The second release comes from ending the touch of the hidden button; a reading of the
        // moved finger would have shown up as a further one.
        Assert.Equal(ups + 2, rig.CrawlUps);
        Assert.Empty(rig.Dispatcher.id2JoyDic);
    }

    [Fact]
    public void After_the_layer_is_switched_off_and_on_a_held_finger_is_ignored_until_a_new_touch()
    {
        using var rig = new TouchRig();
        rig.H.FingerDown(1, 300, 300);
        rig.H.Step();
        rig.H.FingerMove(1, 400, 300);
        rig.H.Step();
        Assert.Equal(new Vector2(100, 0), rig.Knob);
        // Switching the layer off resets the knob at once, before any step runs.
        rig.Dispatcher.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, rig.Knob);
        rig.H.Step();
        rig.Dispatcher.SceneObject.SetActive(true);
        rig.H.FingerMove(1, 300, 400);
        rig.H.Step(2);
        Assert.Equal(Vector2.Zero, rig.Knob);
        // Finger 1 is still down but no longer bound, so the joystick is free for a new touch: 250
        // - 300 gives -50.
        rig.H.FingerDown(2, 300, 250);
        rig.H.Step();
        Assert.Equal(new Vector2(0, -50), rig.Knob);
    }

    [Fact]
    public void Joystick_knob_follows_within_the_ring_holds_when_still_and_resets_on_release()
    {
        using var rig = new TouchRig();
        rig.H.FingerDown(1, 320, 300);
        rig.H.Step();
        Assert.Equal(new Vector2(20, 0), rig.Knob);
        rig.H.Step();                               // stationary
        Assert.Equal(new Vector2(20, 0), rig.Knob);
        // The offset (450, 450) is cut to the ring radius of 150, half the ring's width of 300,
        // and keeps its direction: about (106.07, 106.07).
        rig.H.FingerMove(1, 300 + 3 * 150, 300 + 3 * 150); // 3 ring radii away diagonally
        rig.H.Step();
        var expected = Vector2.Normalize(new Vector2(1, 1)) * 150f;
        Assert.True(Vector2.Distance(expected, rig.Knob) < 1e-3f, rig.Knob.ToString());
        rig.H.FingerUp(1);
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Knob);
    }

    [Fact]
    public void A_floating_joystick_moves_its_ring_to_the_press_and_measures_the_first_offset_from_the_old_place()
    {
        using var rig = new TouchRig(fixedJoystick: false);
        rig.H.FingerDown(1, 400, 350); // inside the touch area, 100 right and 50 up of the old centre
        rig.H.Step();
        // The offset is still taken from the old centre, (400, 350) - (300, 300), although the
        // ring has moved by the end of the same step.
        Assert.Equal(new Vector2(100, 50), rig.Knob);
        Assert.Equal(new Vector3(400, 350, 0), rig.Joy.circle!.Transform.Position);
    }

    [Fact]
    public void Look_offset_is_the_finger_movement_per_frame_and_zero_when_pressed_or_lifted()
    {
        using var rig = new TouchRig();
        rig.H.FingerDown(1, 1000, 500);
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Look.offset);
        rig.H.FingerMove(1, 1010, 495);
        rig.H.Step();
        Assert.Equal(new Vector2(10, -5), rig.Look.offset);
        // No movement in this frame, so the previous offset must not linger.
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Look.offset);
        // This move gives the frame before the lift an offset of its own, so the final zero shows
        // that lifting clears it.
        rig.H.FingerMove(1, 1030, 495);
        rig.H.Step();
        rig.H.FingerUp(1);
        rig.H.Step();
        Assert.Equal(Vector2.Zero, rig.Look.offset);
    }
}
