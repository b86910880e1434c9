/*
 * Tests a component that casts a box downward on physics ticks and reports whether it hit
 * something. One test varies the height above a floor and reads the debug shape as well as the
 * flag. The other moves the probe over a ledge.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CollisionTestingTests
{
    [Theory]
    [InlineData(2.0f, true)]  // box bottom 1.5 above the floor: within the 3 units
    [InlineData(3.4f, true)]
    [InlineData(4.0f, false)] // 3.5 above: out of reach
    public void The_box_cast_finds_the_floor_only_within_three_units(float height, bool expected)
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(10, 1, 10) });
        var probe = h.Create("Probe", position: new Vector3(0, height, 0)).AddComponent<CollisionTesting>();
        h.Engine.Debug.Enabled = true;

        h.Step(2); // physics ticks start once the component has begun

        Assert.Equal(expected, probe.Hit);
        var box = Assert.Single(h.Engine.Debug.Shapes);
        // The drawn box shows the same result as Hit, red for a hit and white for a miss, at the
        // object's own position.
        Assert.Equal(expected ? Color.Red : Color.White, box.Color);
        Assert.Equal(new Vector3(0, height, 0), box.A);
    }

    [Fact]
    public void It_follows_its_object_and_counts_every_layer()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var ledge = h.Create("Ledge", position: new Vector3(5, 0, 0));
        ledge.Layer = 9;
        ledge.Add(new BoxCollider { Size = new Vector3(2, 1, 2), IsTrigger = true });
        var probe = h.Create("Probe", position: new Vector3(0, 2, 0)).AddComponent<CollisionTesting>();

        h.Step(2);
        // The ledge spans x from 4 to 6, so a cast from x = 0 misses it. Being a trigger on layer
        // 9 does not hide it from the later cast.
        Assert.False(probe.Hit);
        probe.Transform.Position = new Vector3(5, 2, 0);
        h.Step();
        Assert.True(probe.Hit);
    }
}
