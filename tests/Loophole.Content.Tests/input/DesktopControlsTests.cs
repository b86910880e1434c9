/*
 * Turns the view with the gamepad's right stick while a button lies over the look area, and checks
 * that the view turns without the button being pressed.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class DesktopControlsTests
{
    [Fact]
    public void The_look_finger_rests_beside_a_button_in_the_middle_of_the_look_area()
    {
        using var room = new ControlsRoom(1920, 1080);
        // A plain button over the middle of the look area, first in the dispatcher's list.
        var layer = room.Dispatcher.Transform;
        var o = room.Context.Widget("Interact", layer, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1160, 540), new Vector2(200, 200));
        var button = o.Add(new TouchItem { touchEvent = room.Dispatcher });
        int presses = 0;
        button.onDown.AddListener(() => presses++);
        room.H.Step();
        // Removing before inserting keeps the button in the list once while moving it to the
        // front, ahead of the look area.
        room.Dispatcher.joyList.Remove(button);
        room.Dispatcher.joyList.Insert(0, button);

        room.H.Input.GamepadConnected = true;
        float yaw = room.Camera.Yaw;
        for (int i = 0; i < 120; i++)
        {
            // The stick is set again before each step, so it stays held to the right for all 120
            // frames.
            room.H.Input.SetSticks(Vector2.Zero, new Vector2(1f, 0f));
            room.H.Step();
        }
        Assert.Equal(0, presses);
        Assert.True(room.Camera.Yaw - yaw > 20f, $"the right stick turned the view (yaw {yaw} -> {room.Camera.Yaw})");
    }
}
