/*
 * Feeds one kind of input to a resting player, steps a single frame and expects the walk or the
 * view to have changed already. Whatever the device needs beforehand, such as a locked cursor or a
 * connected gamepad, gets frames of its own first, so only the input itself is new in the measured
 * frame.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>Input fed before frame N shows in frame N's walking velocity or view.</summary>
public class InputLatencyTests
{
    public static TheoryData<string> Inputs => ["key", "mouse", "stick", "look stick", "touch"];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_fed_before_a_frame_shows_in_that_frame(string kind)
    {
        using var room = new ControlsRoom(1920, 1080);
        var input = room.H.Input;
        if (kind == "mouse")
        {
            // Mouse look: the pointer is captured (a click into the world), and stays still a while.
            input.CursorLocked = true;
            room.H.Step(5);
        }
        if (kind is "stick" or "look stick")
        {
            input.GamepadConnected = true;
            room.H.Step();
        }
        float yaw = room.Camera.Yaw;
        // The player must be at rest, or a leftover walk would pass for the new input.
        Assert.Equal(Vector3.Zero, room.Player.WalkVelocity);

        switch (kind)
        {
            case "key": room.H.Hold(Key.W); break;
            case "mouse": input.AddMouseDelta(new Vector2(40f, 0f)); break;
            case "stick": input.SetSticks(new Vector2(0f, 1f), Vector2.Zero); break;
            case "look stick": input.SetSticks(Vector2.Zero, new Vector2(1f, 0f)); break;
            case "touch":
                // Four fifths of the radius straight up from the centre: inside the ring, and a
                // push forward.
                var at = room.RingCentre + new Vector2(0f, room.RingRadius * 0.8f);
                room.H.FingerDown(3, at.X, at.Y);
                break;
        }
        // Exactly one frame; a second would hide a frame of delay.
        room.H.Step();

        if (kind is "mouse" or "look stick")
        {
            Assert.True(room.Camera.Yaw > yaw, $"the view turned in the same frame (yaw {yaw} -> {room.Camera.Yaw})");
        }
        else
        {
            Assert.True(room.Player.WalkVelocity.Z > 0f, $"the walk started in the same frame (velocity {room.Player.WalkVelocity})");
        }
    }
}
