using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The controls follow the canvas at every screen size and after a resize in the middle of a run.</summary>
public class ScreenSizeTests
{
    public static TheoryData<int, int, int, int> Screens => new()
    {
        // width, height, then the size the window changes to after the first walk (0: no change)
        { 1024, 768, 0, 0 },
        { 1280, 720, 0, 0 },
        { 1280, 1024, 0, 0 },
        { 1920, 1080, 0, 0 },
        { 2560, 1080, 0, 0 },
        { 2560, 1440, 0, 0 },
        { 3840, 2160, 0, 0 },
        { 1080, 1920, 0, 0 },
        { 1280, 720, 1920, 1080 },
        { 1920, 1080, 3840, 2160 },
        { 2560, 1440, 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Holding_W_walks_a_touch_on_the_rings_edge_moves_the_knob_and_the_mouse_looks(int width, int height, int resizeWidth, int resizeHeight)
    {
        using var room = new ControlsRoom(width, height);
        WalkForward(room);
        if (resizeWidth > 0)
        {
            room.Resize(resizeWidth, resizeHeight);
            room.H.Step();
            WalkForward(room);
        }

        // Just inside the ring's drawn edge, straight above its centre.
        var edge = room.RingCentre + new Vector2(0f, room.RingRadius * 0.97f);
        room.H.FingerDown(7, edge.X, edge.Y);
        room.H.Step();
        Assert.True(room.Dispatcher.id2JoyDic.TryGetValue(7, out var taker) && taker == room.Joy, $"the joystick takes a touch at {edge}");
        Assert.InRange(room.Knob.Y, 140f, 150.01f);
        Assert.InRange(room.Knob.X, -1f, 1f);
        room.H.FingerUp(7);
        room.H.Step();
        Assert.Equal(Vector2.Zero, room.Knob);

        // Mouse look: the look finger lands on the look area and the view turns.
        room.H.Input.CursorLocked = true;
        room.H.Step(2);
        float yaw = room.Camera.Yaw;
        room.H.Input.AddMouseDelta(new Vector2(30f, 0f));
        room.H.Step();
        Assert.True(room.Camera.Yaw > yaw, $"mouse look turns the view (yaw {yaw} -> {room.Camera.Yaw})");
    }

    private static void WalkForward(ControlsRoom room)
    {
        var start = room.Position;
        room.H.Hold(Key.W);
        room.H.Step(20);
        Assert.True(room.Knob.Y > 20f, $"W pushes the knob forward past the dead zone (knob {room.Knob})");
        room.H.Release(Key.W);
        room.H.Step(30);
        Assert.True(room.Position.Z - start.Z > 0.3f, $"the player walked forward: from {start} to {room.Position}");
        Assert.Equal(Vector2.Zero, room.Knob);
    }
}
