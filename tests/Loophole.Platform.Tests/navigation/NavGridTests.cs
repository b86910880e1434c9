/*
 * Builds navigation grids straight from box shapes, without an engine, and checks which places get
 * cells and which cells are linked. The tests look up cells with CellAt or FindNearest, and
 * compare Region values to tell whether one place can be reached from another. The Box and Floor
 * helpers are also used by the path finder tests, so a change to them moves the levels there too.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class NavGridTests
{
    /// <summary>
    /// The numbers expected below follow from these: a radius of 0.4 sets the distance to walls and
    /// edges, and the cell size of 0.25 sets how far a result may be off.
    /// </summary>
    private static readonly NavSettings s_settings = new() { CellSize = 0.25f, AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.4f, MaxSlope = 45 };

    /// <summary>
    /// Takes full sizes and halves them, since NavSource.Box wants half sizes. The tests that call
    /// NavSource.Box themselves pass half sizes directly.
    /// </summary>
    internal static NavSource Box(float x, float y, float z, float sx, float sy, float sz) =>
        NavSource.Box(new Vector3(x, y, z), Quaternion.Identity, new Vector3(sx, sy, sz) * 0.5f);

    /// <summary>A 20 x 20 floor, top at y = 0, centred on the origin.</summary>
    internal static NavSource Floor() => Box(0, -0.5f, 0, 20, 1, 20);

    private static NavGrid Build(params NavSource[] sources) => NavGridBuilder.Build(sources, s_settings);

    [Fact]
    public void A_floor_gives_cells_at_its_top_and_sampling_finds_them()
    {
        var grid = Build(Floor());

        // The point is 3 above the floor, within the radius of 4. X and Z come back unchanged, so
        // the result is the point on the surface below and not the middle of a cell.
        Assert.True(grid.FindNearest(new Vector3(1.1f, 3f, 2.2f), 4f, -1, out _, out var p));
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(1.1f, p.X, 3);
        Assert.Equal(2.2f, p.Z, 3);
        Assert.False(grid.FindNearest(new Vector3(0, 10f, 0), 4f, -1, out _, out _));
    }

    [Fact]
    public void Cells_keep_the_agent_radius_away_from_the_floor_edge_and_from_walls()
    {
        var grid = Build(Floor(), Box(0, 1.5f, 0, 0.2f, 3, 20));

        // The floor ends at x = 10; the wall's face is at x = 0.1.
        Assert.True(grid.FindNearest(new Vector3(9.9f, 0, 5), 2f, -1, out _, out var edge));
        // The ideal limit is 10 - 0.4 = 9.6, and the range allows for the grid's coarseness around
        // it. At the wall it is 0.1 + 0.4 = 0.5.
        Assert.InRange(edge.X, 9.45f, 9.76f);
        Assert.True(grid.FindNearest(new Vector3(0.15f, 0, 5), 2f, -1, out _, out var wall));
        Assert.InRange(wall.X, 0.24f, 0.55f);
    }

    [Fact]
    public void A_wall_across_the_whole_floor_splits_it_into_two_regions()
    {
        var grid = Build(Floor(), Box(0, 1.5f, 0, 0.2f, 3, 20));

        int left = grid.CellAt(new Vector3(-3, 0, 0), 0.5f);
        int right = grid.CellAt(new Vector3(3, 0, 0), 0.5f);
        // CellAt gives -1 where there is no cell, so both are checked before their regions are
        // read.
        Assert.True(left >= 0 && right >= 0);
        Assert.NotEqual(grid.Region(left), grid.Region(right));
    }

    [Fact]
    public void A_ramp_and_a_second_floor_are_walkable_and_their_heights_are_exact()
    {
        // A 30 degree ramp rising along +Z from y = 0 at z = 0 to y = 2 at z = 3.46, then an upper floor.
        float angle = 30 * MathF.PI / 180;
        // A rise of 2 at 30 degrees needs a slope 4 long.
        float len = 2 / MathF.Sin(angle);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The middle of the ramp's top surface, at y = 1 and z = 1.732. The box centre lies half a
        // thickness below it, along the ramp's own down direction, so that the surface itself
        // passes through this point.
        var mid = new Vector3(0, 1, len * MathF.Cos(angle) / 2);
        var down = Vector3.Transform(new Vector3(0, -0.05f, 0), rot);
        var ramp = NavSource.Box(mid + down, rot, new Vector3(1.5f, 0.05f, len / 2));
        var upper = Box(0, 1.75f, 3.464f + 3, 6, 0.5f, 6);
        var grid = Build(Floor(), ramp, upper);

        int onRamp = grid.CellAt(new Vector3(0, 1.0f, 1.732f), 0.5f);
        Assert.True(onRamp >= 0);
        Assert.Equal(1.0f, grid.SurfaceHeight(onRamp, 0, 1.732f), 2);
        int top = grid.CellAt(new Vector3(0, 2, 6), 0.5f);
        int bottom = grid.CellAt(new Vector3(0, 0, -5), 0.5f);
        Assert.True(top >= 0 && bottom >= 0);
        // One region for both shows that floor, ramp and upper floor are joined without a break.
        Assert.Equal(grid.Region(bottom), grid.Region(top));
    }

    [Fact]
    public void Too_steep_a_slope_is_not_walkable()
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60 * MathF.PI / 180);
        // The slope is the only source and is 60 degrees against a limit of 45, so a single cell
        // anywhere would be wrong.
        var grid = Build(NavSource.Box(new Vector3(0, 2, 0), rot, new Vector3(2, 0.05f, 2)));

        Assert.Equal(0, grid.CellCount);
    }

    [Fact]
    public void Stairs_link_step_by_step_but_a_ledge_higher_than_the_step_height_does_not()
    {
        var sources = new List<NavSource> { Floor() };
        for (int k = 1; k <= 5; k++)
        {
            // Steps 0.25 high and 0.4 deep, 3 wide, rising along +Z from z = 2.2.
            sources.Add(Box(0, k * 0.25f / 2, 2 + k * 0.4f, 3, k * 0.25f, 0.4f));
        }
        sources.Add(Box(0, 0.75f, 5.7f, 3, 1.5f, 3)); // the landing at the top, 1.5 high
        sources.Add(Box(6, 0.3f, 0, 3, 0.6f, 3)); // a 0.6 block: too high to step onto
        var grid = NavGridBuilder.Build(sources.ToArray(), s_settings);

        int floor = grid.CellAt(new Vector3(0, 0, -2), 0.5f);
        int stairTop = grid.CellAt(new Vector3(0, 1.5f, 5.7f), 0.3f);
        int block = grid.CellAt(new Vector3(6, 0.6f, 0), 0.3f);
        Assert.True(floor >= 0 && stairTop >= 0 && block >= 0);
        Assert.Equal(grid.Region(floor), grid.Region(stairTop));
        Assert.NotEqual(grid.Region(floor), grid.Region(block));
    }

    [Fact]
    public void Under_a_low_ceiling_there_is_no_room_and_two_floors_stay_apart()
    {
        // The first box has its underside at 1.2, too low for an agent of 1.8. The second has its
        // underside at 3.4 and its top at 3.6.
        var grid = Build(Floor(), Box(5, 1.3f, 0, 4, 0.2f, 4), Box(-5, 3.5f, 0, 6, 0.2f, 6));

        Assert.Equal(-1, grid.CellAt(new Vector3(5, 0, 0), 0.5f));
        // Under the upper floor (bottom at 3.4) there is room; it has cells of its own on top.
        int below = grid.CellAt(new Vector3(-5, 0.1f, 0), 0.5f);
        int above = grid.CellAt(new Vector3(-5, 3.7f, 0), 0.5f);
        Assert.True(below >= 0 && above >= 0);
        // Both cells share the same x and z, so the grid must hold more than one level at a place.
        Assert.NotEqual(below, above);
        Assert.Equal(3.6f, grid.CellCenter(above).Y, 3);
        Assert.Equal(0f, grid.CellCenter(below).Y, 3);
    }

    [Theory]
    [InlineData(0.6f, false)] // the agent is 0.8 across
    [InlineData(1.0f, true)]
    public void A_gap_in_a_wall_lets_the_agent_through_only_when_it_fits(float gap, bool open)
    {
        // Each half of the wall runs from the floor's edge to the gap. For a gap of 0.6 the length
        // is 9.7, and the halves end at z = -0.3 and 0.3.
        float len = 10 - gap / 2;
        var grid = Build(Floor(), Box(0, 1.5f, -10 + len / 2, 0.2f, 3, len), Box(0, 1.5f, 10 - len / 2, 0.2f, 3, len));

        int left = grid.CellAt(new Vector3(-3, 0, 0), 0.5f);
        int right = grid.CellAt(new Vector3(3, 0, 0), 0.5f);
        Assert.Equal(open, grid.Region(left) == grid.Region(right));
    }
}
