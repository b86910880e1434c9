/*
 * Checks the collider and walk-grid outlines that a frame leaves in Engine.Debug.Shapes. Room
 * builds one small level, runs a single frame and hands over the harness, which the calling test
 * disposes. The tests then tell the shapes apart by IsBox and by color: upright boxes, the turned
 * slab's edges and the lines of the grid.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class WorldOutlineTests
{
    /// <summary>A 6 x 6 floor under a camera at eye height, a trigger volume, a turned slab, and a crate far away.</summary>
    private static HeadlessHarness Room(bool outline)
    {
        var h = new HeadlessHarness();
        h.Create("cam", position: new Vector3(0f, 1.6f, 0f)).Add(new Camera());
        h.Create("floor", position: new Vector3(0f, -0.5f, 0f)).Add(new BoxCollider { Size = new Vector3(6f, 1f, 6f) });
        h.Create("volume", position: new Vector3(2f, 1f, 0f)).Add(new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsTrigger = true });
        var slab = h.Create("slab", position: new Vector3(-1.5f, 0.5f, 1.5f));
        // The pitch of 0.3 radians takes the slab off the world axes, so it has to be drawn as
        // separate lines instead of a box.
        slab.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.3f, 0f);
        slab.Add(new BoxCollider { Size = new Vector3(2.4f, 0.2f, 2.4f) });
        h.Create("far crate", position: new Vector3(0f, 0.5f, 200f)).Add(new BoxCollider());
        h.Engine.Debug.Enabled = true;
        h.Engine.Debug.OutlineWorld = outline;
        h.Step();
        return h;
    }

    [Fact]
    public void Colliders_near_the_eye_are_outlined_volumes_apart_from_solids_and_a_turned_box_along_its_own_edges()
    {
        using var h = Room(outline: true);
        var shapes = h.Engine.Debug.Shapes;
        var boxes = shapes.Where(s => s.IsBox).ToList();

        Assert.Contains(boxes, s => s.A == new Vector3(2f, 1f, 0f) && s.B == new Vector3(1f, 2f, 1f) && s.Color == ColliderOutlines.Volume);
        Assert.Contains(boxes, s => s.A == new Vector3(0f, -0.5f, 0f) && s.B == new Vector3(6f, 1f, 6f) && s.Color == ColliderOutlines.Solid);
        // The far crate stands at z = 200, so a box beyond 100 could only be that one.
        Assert.DoesNotContain(boxes, s => s.A.Z > 100f);
        // The slab is twelve edges, each as long as one of its sides.
        var slabEdges = shapes.Where(s => !s.IsBox && s.Color == ColliderOutlines.Solid).Select(s => Vector3.Distance(s.A, s.B)).ToList();
        // A box of 2.4 x 0.2 x 2.4 has eight edges of 2.4 and four of 0.2.
        Assert.Equal(12, slabEdges.Count);
        Assert.All(slabEdges, l => Assert.Contains(new[] { 2.4f, 0.2f }, side => MathF.Abs(side - l) < 1e-4f));
    }

    [Fact]
    public void The_walk_grid_is_outlined_on_the_floor_and_up_the_slab_inside_their_edges()
    {
        using var h = Room(outline: true);
        // The trigger volume drops out as a box and the slab's edges by their color, which leaves
        // the grid lines.
        var grid = h.Engine.Debug.Shapes.Where(s => !s.IsBox && s.Color != ColliderOutlines.Solid).ToList();

        Assert.NotEmpty(grid);
        Assert.All(grid, s =>
        {
            // The floor's top is at y = 0, and the slab's highest edge at about 0.5 + 1.2 *
            // sin(0.3) + 0.1 * cos(0.3) = 0.95.
            Assert.InRange(s.A.Y, 0f, 1f);
            Assert.InRange(MathF.Max(MathF.Abs(s.A.X), MathF.Abs(s.A.Z)), 0f, 3.01f);
        });
        // The floor lies at height 0, so a line above 0.3 must be on the slab.
        Assert.Contains(grid, s => s.A.Y > 0.3f && s.A.X < -1f);
        // The border runs along the east edge (drawn where the walkable cells end, a body's width in).
        Assert.Contains(grid, s => s.A.X > 2f && MathF.Abs(s.A.X - s.B.X) < 1e-4f && MathF.Abs(s.A.Z - s.B.Z) > 0.2f);
    }

    [Fact]
    public void Without_the_world_outlined_debug_drawing_shows_only_what_components_draw()
    {
        using var h = Room(outline: false);
        Assert.Empty(h.Engine.Debug.Shapes);
    }
}
