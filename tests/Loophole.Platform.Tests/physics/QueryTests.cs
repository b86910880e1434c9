/*
 * Exercises the physics queries (ray casts, box casts and overlap tests) against small levels of
 * boxes whose faces lie at easily computed places. Most tests query straight after building or
 * moving colliders, without stepping the engine, so they also pin down that queries see the
 * current transforms, layers and enabled state. Expected distances follow from the box positions
 * and sizes, so changing a level means working them out again. The last test repeats three of the
 * queries and requires that they allocate no memory.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_point_normal_distance_and_collider()
    {
        using var h = new HeadlessHarness();
        var wall = Box(h, "Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));

        // The direction has length 2, yet the distance must come out in world units: the wall's
        // near face is at 5 - 0.5 = 4.5, not 2.25 direction lengths away.
        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 2), out var hit, 10));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // A reach of 4.4 stops 0.1 short of the face at 4.5.
        Assert.False(h.Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 4.4f));
    }

    [Theory]
    [InlineData(1 << 3, QueryTriggers.Collide, "Trigger")] // triggers count by default
    [InlineData(1 << 3, QueryTriggers.Ignore, "Wall")]
    [InlineData(1 << 0, QueryTriggers.Collide, "Wall")] // the trigger's layer is not in the mask
    [InlineData(1 << 5, QueryTriggers.Collide, null)]
    public void Masks_and_the_trigger_setting_pick_what_a_ray_hits(int extraMask, QueryTriggers triggers, string? expected)
    {
        using var h = new HeadlessHarness();
        // The trigger's near face is at z = 2.5 and the wall's at 5.5, so the trigger wins
        // whenever it counts at all.
        Box(h, "Trigger", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true, layer: 3);
        Box(h, "Wall", new Vector3(0, 1, 6), new Vector3(2, 2, 1), layer: 0);
        // Layer 0, the wall's, is added to the mask except in the layer 5 case, which must match
        // neither box. For example 1 << 3 becomes 9, layers 0 and 3, while 1 << 5 stays 32.
        int mask = extraMask | (extraMask == 1 << 5 ? 0 : 1);

        bool any = h.Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20, mask, triggers);

        Assert.Equal(expected != null, any);
        // On a miss the hit must carry no collider, which makes the name null and equal to the
        // expected null.
        Assert.Equal(expected, hit.Collider?.SceneObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var h = new HeadlessHarness();
        Box(h, "Around", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var far = Box(h, "Far", new Vector3(0, 0, 6), new Vector3(2, 2, 1));

        // The ray starts at the centre of the first box, whose far face at z = 1 must not be
        // reported as a hit.
        Assert.True(h.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Colliders_follow_moves_and_reparenting_and_leave_queries_when_switched_off()
    {
        using var h = new HeadlessHarness();
        var box = Box(h, "Box", new Vector3(0, 0, 5), Vector3.One);
        var physics = h.Engine.Physics;
        var down = new Vector3(0, 10, 5);

        Assert.True(physics.Raycast(down, -Vector3.UnitY, 20));
        // No step runs between the move and the next ray, so the query itself has to pick up the
        // new position.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(physics.Raycast(down, -Vector3.UnitY, 20));
        Assert.True(physics.Raycast(new Vector3(3, 10, 5), -Vector3.UnitY, 20));

        var parent = h.Create("Parent", position: new Vector3(-3, 0, 0));
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Under the parent at x = -3 the box is at (-3, 0, 5). Moving just the parent to x = -6
        // must then carry the collider to (-6, 0, 5), although the box's own local position is
        // unchanged.
        box.Transform.LocalPosition = new Vector3(0, 0, 5);
        parent.Transform.Position = new Vector3(-6, 0, 0);
        Assert.True(physics.Raycast(new Vector3(-6, 10, 5), -Vector3.UnitY, 20));

        box.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(-6, 10, 5), -Vector3.UnitY, 20));
        // Switched on again first, so that the inactive parent is the one thing that can hide the
        // box from the next ray.
        box.Enabled = true;
        parent.SetActive(false);
        Assert.False(physics.Raycast(new Vector3(-6, 10, 5), -Vector3.UnitY, 20));
        parent.SetActive(true);
        Assert.True(physics.Raycast(new Vector3(-6, 10, 5), -Vector3.UnitY, 20));
        h.Engine.Destroy(parent);
        // Destroy takes effect during a frame, so a step is needed before the collider is gone
        // from queries and from the count.
        h.Step();
        Assert.False(physics.Raycast(new Vector3(-6, 10, 5), -Vector3.UnitY, 20));
        Assert.Equal(0, physics.ColliderCount);
    }

    [Fact]
    public void Scale_and_centre_size_and_place_the_shape()
    {
        using var h = new HeadlessHarness();
        var box = Box(h, "Box", new Vector3(0, 0, 0), Vector3.One);
        box.Center = new Vector3(0, 0, 4);
        box.Transform.LocalScale = new Vector3(1, 1, 2); // the centre scales too: the box spans z 7..9

        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit, 30));
        // From z = -10 to the face at 7 is 17. An unscaled centre would give 13 (face at 3), and
        // an unscaled size 17.5 (face at 7.5).
        Assert.Equal(17f, hit.Distance, 3);
    }

    [Fact]
    public void A_box_cast_down_finds_the_floor_and_misses_beyond_its_reach()
    {
        using var h = new HeadlessHarness();
        var floor = Floor(h);
        var physics = h.Engine.Physics;

        // The second argument is half extents: the box's underside starts at 2 - 0.5 = 1.5 above
        // the floor, which is the distance expected. From y = 4 the gap is 3.5, beyond the reach
        // of 3.
        Assert.True(physics.BoxCast(new Vector3(0, 2, 0), new Vector3(0.5f), -Vector3.UnitY, out var hit, 3));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(physics.BoxCast(new Vector3(0, 4, 0), new Vector3(0.5f), -Vector3.UnitY, out _, 3));
    }

    [Fact]
    public void Overlap_tests_list_what_touches_a_sphere_or_box()
    {
        using var h = new HeadlessHarness();
        var a = Box(h, "A", new Vector3(0, 0, 0), Vector3.One);
        Box(h, "B", new Vector3(3, 0, 0), Vector3.One);
        var t = Box(h, "T", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var results = new Collider[8];
        var physics = h.Engine.Physics;

        // The sphere spans y 0.3 to 0.9, so it cuts A, which ends at 0.5, and T, which begins
        // there. The return value says how many entries at the front of the array are filled, so
        // the checks look no further than n.
        int n = physics.OverlapSphere(new Vector3(0, 0.6f, 0), 0.3f, results);
        Assert.Equal(2, n);
        Assert.Contains(a, results.Take(n));
        Assert.Contains(t, results.Take(n));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0, 0.6f, 0), 0.3f, results, triggers: QueryTriggers.Ignore));
        Assert.False(physics.CheckBox(new Vector3(1.5f, 0, 0), new Vector3(0.4f), Quaternion.Identity));
        // Unturned, this box would begin at x = 0.6 and miss A, which ends at 0.5. Turned by 45
        // degrees its corner reaches out 0.4 x 1.414 = 0.57, to x = 0.43, and touches.
        Assert.True(physics.CheckBox(new Vector3(1.0f, 0, 0), new Vector3(0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        var physics = h.Engine.Physics;
        var results = new Collider[4];
        // Each query runs once before the measurement, so that one-time set-up is not counted.
        physics.Raycast(Vector3.UnitY, Vector3.UnitZ, out _, 10);
        physics.BoxCast(new Vector3(0, 2, 0), new Vector3(0.5f), -Vector3.UnitY, out _, 3);
        physics.OverlapSphere(Vector3.Zero, 1, results);

        int i = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // The mask alternates between layer 0, where the wall is hit, and layer 1, which holds
            // nothing, so both a hit and a miss are measured.
            physics.Raycast(Vector3.UnitY, Vector3.UnitZ, out _, 10, 1 << (i++ % 2));
            physics.BoxCast(new Vector3(0, 2, 0), new Vector3(0.5f), -Vector3.UnitY, out _, 3);
            physics.OverlapSphere(Vector3.Zero, 1, results);
        }));
    }
}
