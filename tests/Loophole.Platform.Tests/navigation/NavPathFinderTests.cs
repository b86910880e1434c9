/*
 * Checks the path finder directly on a grid, with no engine or agent around it. Level builds the
 * grid from box sources and ties a finder with a limited search budget to it. A test looks up the
 * start cell on that grid, calls FindPath with the exact start and goal, and then judges the
 * returned status, the list of corners and the finder's count of expanded cells.
 */
using System.Numerics;
using static Loophole.Platform.Tests.NavGridTests;

namespace Loophole.Platform.Tests;

public class NavPathFinderTests
{
    private static readonly NavSettings s_settings = new();

    /// <summary>
    /// Returns the grid along with the finder because FindPath takes a start cell index, which has
    /// to come from the same grid.
    /// </summary>
    private static (NavGrid grid, NavPathFinder finder) Level(int budget, params NavSource[] sources)
    {
        var grid = NavGridBuilder.Build(sources, s_settings);
        return (grid, new NavPathFinder(grid, budget));
    }

    /// <summary>
    /// Adds up the legs between neighbouring corners; a list with no corner or just one gives 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return sum;
    }

    /// <summary>A wall at x = 0 from the far edge up to z = 4, so the way round is past its end.</summary>
    private static NavSource WallWithEnd() => Box(0, 1.5f, -3, 0.2f, 3, 14);

    [Fact]
    public void A_path_goes_round_a_wall_in_a_few_straight_legs()
    {
        var (grid, finder) = Level(60_000, Floor(), WallWithEnd());
        var start = new Vector3(-5, 0, 0);
        var corners = new List<Vector3>();

        var status = finder.FindPath(grid.CellAt(start, 0.5f), start, new Vector3(5, 0, 0), corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(start, corners[0]);
        Assert.Equal(new Vector3(5, 0, 0), corners[^1]);
        Assert.True(corners.Count <= 5, string.Join(" ", corners)); // start, one or two turns at the wall's end, goal
        // The way turns about half a unit past the wall's end at z = 4, so each half is sqrt(25 +
        // 4.5 * 4.5) = 6.73 and the whole 13.45. Up to 5 percent more is allowed, about 14.13.
        float shortest = 2 * MathF.Sqrt(25 + 4.5f * 4.5f);
        Assert.InRange(Length(corners), shortest - 0.2f, shortest * 1.05f);
        // Every leg stays on the surface: it never cuts through the wall.
        for (int i = 1; i < corners.Count; i++)
        {
            // A leg is checked by walking the grid from its first corner towards the second; Walk
            // must get there without being blocked.
            int from = grid.CellAt(corners[i - 1], 0.5f);
            Assert.True(grid.Walk(from, corners[i - 1], corners[i].X, corners[i].Z, out _, out _));
        }
        // A corner is either past the wall's end or more than 0.4 to the side of its middle, so
        // none lies in or against the wall.
        Assert.All(corners, c => Assert.True(c.Z > 4.2f || MathF.Abs(c.X) > 0.4f));
    }

    [Fact]
    public void A_path_climbs_a_ramp_to_the_floor_above()
    {
        // A rise of 2 at 30 degrees needs a ramp 2 / sin(30) = 4 long, which runs 3.464 along z.
        // The middle is lowered by half the thickness along the ramp's own up axis, so the top
        // face goes exactly from (0, 0, 0) to y = 2 at z = 3.464, where the upper box starts.
        // NavSource.Box takes half sizes, hence 0.05 and len / 2.
        float angle = 30 * MathF.PI / 180;
        float len = 2 / MathF.Sin(angle);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        var mid = new Vector3(0, 1, len * MathF.Cos(angle) / 2) + Vector3.Transform(new Vector3(0, -0.05f, 0), rot);
        var (grid, finder) = Level(60_000, Floor(), NavSource.Box(mid, rot, new Vector3(1.5f, 0.05f, len / 2)),
            Box(0, 1.75f, 6.464f, 6, 0.5f, 6));
        var start = new Vector3(0, 0, -5);
        var corners = new List<Vector3>();

        var status = finder.FindPath(grid.CellAt(start, 0.5f), start, new Vector3(2, 2, 7), corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2f, corners[^1].Y, 3);
    }

    [Fact]
    public void An_unreachable_goal_gives_the_path_to_the_nearest_reachable_point()
    {
        // This wall is as long as the floor, so the goal's side cannot be reached at all.
        var (grid, finder) = Level(60_000, Floor(), Box(0, 1.5f, 0, 0.2f, 3, 20));
        var start = new Vector3(-5, 0, 0);
        var corners = new List<Vector3>();

        var status = finder.FindPath(grid.CellAt(start, 0.5f), start, new Vector3(5, 0, 3), corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(corners[^1].X, -0.8f, -0.3f); // against the wall, on our side
        Assert.Equal(3f, corners[^1].Z, 1);
    }

    [Fact]
    public void A_search_stops_at_its_budget_and_returns_a_partial_path()
    {
        // The same level as the walk round the wall, but 16 expansions are far too few to get past
        // its end.
        var (grid, finder) = Level(16, Floor(), WallWithEnd());
        var start = new Vector3(-5, 0, 0);
        var corners = new List<Vector3>();

        var status = finder.FindPath(grid.CellAt(start, 0.5f), start, new Vector3(5, 0, 0), corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(finder.LastExpansions <= 16);
        // Even a search cut short gives a start and at least one point to walk to.
        Assert.True(corners.Count >= 2);
    }

    /// <summary>Three walls across the 20 x 20 floor, open at alternate ends: the way is four times as long as the straight line.</summary>
    private static (NavGrid grid, NavPathFinder finder) Serpentine() => Level(60_000, Floor(),
        Box(-1.5f, 1.5f, -5, 17, 3, 0.3f), Box(1.5f, 1.5f, 0, 17, 3, 0.3f), Box(-1.5f, 1.5f, 5, 17, 3, 0.3f));

    [Fact]
    public void A_path_winds_through_a_serpentine_of_walls_complete_and_without_flooding_the_floor()
    {
        var (grid, finder) = Serpentine();
        var start = new Vector3(-8, 0, -8);
        var goal = new Vector3(-8, 0, 8);
        var corners = new List<Vector3>();

        var status = finder.FindPath(grid.CellAt(start, 0.5f), start, goal, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(goal, corners[^1]);
        // The walls leave gaps at x > 7, x < -7 and x > 7 in turn, so the way crosses the floor
        // four times at nearly 16 a crossing, about 63 in all, while start and goal are only 16
        // apart.
        Assert.InRange(Length(corners), 55f, 75f);
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.Walk(grid.CellAt(corners[i - 1], 0.5f), corners[i - 1], corners[i].X, corners[i].Z, out _, out _));
        }
        // Guided by the coarse graph the search keeps to the way: a few cells per step of the path, not the whole floor.
        Assert.True(finder.LastExpansions < 3 * Length(corners) / 0.25f, $"{finder.LastExpansions} cells expanded of {grid.CellCount}");
    }

    [Fact]
    public void A_long_way_laid_along_the_coarse_graph_turns_as_tight_as_a_search_of_every_cell()
    {
        var (grid, finder) = Serpentine();
        var start = new Vector3(-8, 0, -8);
        var goal = new Vector3(-8, 0, 8);
        var alongCoarse = new List<Vector3>();
        var byCells = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, finder.FindPath(grid.CellAt(start, 0.5f), start, goal, alongCoarse));
        // Kept now, because the next search overwrites LastExpansions.
        int coarseExpansions = finder.LastExpansions;
        // With an endless reach the finder searches cell by cell over any distance, which makes
        // the second path the yardstick for the first.
        finder.DirectSearchReach = float.PositiveInfinity;
        Assert.Equal(NavPathStatus.Complete, finder.FindPath(grid.CellAt(start, 0.5f), start, goal, byCells));

        // Neither path is taken as the exact shortest, so the coarse one may come out up to 3
        // percent shorter, but no more than 2 percent longer.
        Assert.InRange(Length(alongCoarse), Length(byCells) * 0.97f, Length(byCells) * 1.02f);
        // Only the blocked stretches are searched cell by cell (a way that fell back would search them all).
        Assert.True(coarseExpansions < finder.LastExpansions, $"{coarseExpansions} cells expanded along the coarse way, {finder.LastExpansions} by cells");
    }

    [Fact]
    public void Repeated_searches_allocate_nothing()
    {
        var (grid, finder) = Level(60_000, Floor(), WallWithEnd());
        var start = new Vector3(-5, 0, 0);
        // Room for 64 corners up front, so the list itself need not grow while allocations are
        // counted.
        var corners = new List<Vector3>(64);
        int cell = grid.CellAt(start, 0.5f);
        // One search before measuring keeps anything the finder sets up on first use out of the
        // count.
        finder.FindPath(cell, start, new Vector3(5, 0, 0), corners);

        int i = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // The goal's z moves from 0 to -5.7 in steps of 0.3. The wall stays in between, so
            // each search has to go round it.
            finder.FindPath(cell, start, new Vector3(5, 0, -(i % 20) * 0.3f), corners);
            // The x runs from 0 to 19, past the floor's edge at 10, so lookups that find nothing
            // are measured too.
            grid.FindNearest(new Vector3(i % 20, 1, 0), 4, -1, out _, out _);
            i++;
        }));
    }
}
