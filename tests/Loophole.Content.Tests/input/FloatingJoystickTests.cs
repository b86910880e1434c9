using System.Numerics;

namespace Loophole.Content.Tests;

public class FloatingJoystickTests
{
    [Fact]
    public void A_floating_ring_stays_where_the_finger_landed_and_the_knob_is_measured_from_there()
    {
        using var room = new ControlsRoom(2560, 1440);
        room.Joy.isFixedArea = false;
        var ring = room.Joy.circle!;
        float s = room.Scale;
        // Inside the joystick's area (40..500 units) but right of and above the ring as laid out.
        var press = new Vector2(440f, 450f) * s;
        room.H.FingerDown(4, press.X, press.Y);
        room.H.Step();
        room.H.Step(5);
        AssertNear(press, ring.ScreenRect.Min, "the ring's pivot stays at the press");

        // The ring's pivot is its lower-left corner, so a finger 200 units right of the pivot and
        // 150 up is 50 units right of the ring's centre.
        var drag = press + new Vector2(200f, 150f) * s;
        room.H.FingerMove(4, drag.X, drag.Y);
        room.H.Step(3);
        AssertNear(new Vector2(50f, 0f), room.Knob, "the knob is measured from the moved ring");

        // A new screen size keeps the ring at the same place on the canvas.
        room.Resize(1280, 720);
        room.H.Step();
        AssertNear(new Vector2(440f, 450f) * room.Scale, ring.ScreenRect.Min, "the ring keeps its canvas place after a resize");
        room.H.FingerUp(4);
        room.H.Step();
        Assert.Equal(Vector2.Zero, room.Knob);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"{what}: expected {expected}, got {actual}");
}
