/*
 * Checks how PointerFinger turns mouse state into touches, and how the input object itself keeps a
 * very quick mouse press. The Frame helper feeds one update, steps the engine and reads the first
 * touch, so a list of Frame calls is a timeline with one entry per frame. The finger keeps state
 * between calls, which makes their order part of the test.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class PointerFingerTests
{
    /// <summary>Feeds one frame of mouse state and returns the touch phase the game saw (null for no touch).</summary>
    private static TouchPhase? Frame(HeadlessHarness h, PointerFinger f, bool down, float x, bool focused = true, bool clicked = false)
    {
        // The mouse state goes in before the step, so the phase read afterwards belongs to this
        // same frame.
        f.Update(h.Input, down, new Vector2(x, 50), focused, clicked);
        h.Step();
        return h.Input.TouchCount == 0 ? null : h.Input.GetTouch(0).Phase;
    }

    [Fact]
    public void The_left_button_becomes_finger_zero_with_press_move_hold_and_release()
    {
        using var h = new HeadlessHarness();
        var f = new PointerFinger();
        var phases = new List<TouchPhase?>
        {
            Frame(h, f, false, 10),
            Frame(h, f, true, 10),
            Frame(h, f, true, 30),
            Frame(h, f, true, 30),
            Frame(h, f, false, 30),
            Frame(h, f, false, 30),
        };
        // Staying at 30 after the move from 10 gives Stationary, and Ended lasts one frame before
        // the touch disappears.
        Assert.Equal([null, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null], phases);
        Assert.Equal(0, PointerFinger.FingerId);
    }

    [Fact]
    public void Losing_focus_cancels_the_finger_and_the_held_button_is_ignored_until_released()
    {
        using var h = new HeadlessHarness();
        var f = new PointerFinger();
        var phases = new List<TouchPhase?>
        {
            Frame(h, f, true, 10),
            Frame(h, f, true, 10, focused: false),
            Frame(h, f, true, 10),
            Frame(h, f, false, 10),
            Frame(h, f, true, 10),
        };
        // Regaining focus with the button still down gives no touch. The frame with the button up
        // arms the finger again, so the next press begins a new one.
        Assert.Equal([TouchPhase.Began, TouchPhase.Canceled, null, null, TouchPhase.Began], phases);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_begins_the_finger_in_one_frame_and_ends_it_in_the_next()
    {
        using var h = new HeadlessHarness();
        var f = new PointerFinger();
        var phases = new List<TouchPhase?>
        {
            Frame(h, f, false, 10, clicked: true),
            Frame(h, f, false, 10),
            Frame(h, f, false, 10, clicked: true),
            Frame(h, f, true, 10), // pressed again at once: the click's end is seen first
            Frame(h, f, true, 10),
            Frame(h, f, false, 10),
        };
        // A click reported with the button already up still gives Began, with Ended a frame later.
        // The press in the fourth frame has to wait for that Ended and begins in the fifth.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended], phases);
    }

    [Fact]
    public void A_mouse_button_pressed_and_released_between_frames_reads_as_down_for_one_frame()
    {
        using var h = new HeadlessHarness();
        h.Input.SetMouseButton(0, true);
        h.Input.SetMouseButton(0, false);
        h.Step();
        // Both changes arrive before the step, yet the press is held for one frame and the release
        // is delivered in the next.
        Assert.Equal((true, true), (h.Input.GetMouseButton(0), h.Input.GetMouseButtonDown(0)));
        h.Step();
        Assert.Equal((false, true), (h.Input.GetMouseButton(0), h.Input.GetMouseButtonUp(0)));
        h.Step();
        Assert.False(h.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_release_elsewhere_reports_the_last_position()
    {
        using var h = new HeadlessHarness();
        var f = new PointerFinger();
        Frame(h, f, true, 10);
        Frame(h, f, false, 90);
        // The release frame carries x 90, and the ended touch reports that and not the 10 where it
        // was pressed.
        Assert.Equal(new Vector2(90, 50), h.Input.GetTouch(0).Position);
    }
}
