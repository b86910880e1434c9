using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// Every level holds the player in: from every place he can stand under its roof, walls stand
/// all round at chest height within a bounded distance, so no gap lets him walk out of the level.
/// The places are the walk grid's cells that can be walked to from the start or from the way out
/// (not the dead space under a ramp), so a room added to any level is covered by itself.
/// </summary>
public class EnclosureTests
{
    private const float Chest = 1.3f, Reach = 60f, Roof = 8f;

    private static readonly Vector3[] s_around = Directions(16);

    private static Vector3[] Directions(int count)
    {
        var d = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            d[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        return d;
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in GameLevels.All) data.Add(level.Name);
        return data;
    }

    /// <summary>The region of the walkable cell nearest a point.</summary>
    private static int RegionNear(NavigationWorld nav, Vector3 point)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int cell = 0; cell < nav.CellCount; cell++)
        {
            float d = Vector3.DistanceSquared(nav.CellCenter(cell), point);
            if (d < bestDistance) (best, bestDistance) = (cell, d);
        }
        Assert.True(best >= 0 && bestDistance < 4f, $"no walkable floor near {point}");
        return nav.CellRegion(best);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walls_stand_all_round_every_place_the_player_can_stand(string level)
    {
        using var run = new Level1Run(level);
        var physics = run.Engine.Physics;
        var nav = run.Engine.Navigation;
        var regions = new HashSet<int> { RegionNear(nav, run.Position) };
        // The last level has no way out to another; it ends where its story does.
        if (run.Engine.FindObject(LevelNames.WayOut) is { } exit) regions.Add(RegionNear(nav, exit.Transform.Position));
        int inside = 0;
        var holes = new List<string>();
        for (int cell = 0; cell < nav.CellCount; cell++)
        {
            if (!regions.Contains(nav.CellRegion(cell))) continue;
            var p = nav.CellCenter(cell) + new Vector3(0f, Chest, 0f);
            if (physics.CheckSphere(p, 0.02f, triggers: QueryTriggers.Ignore)) continue; // under a table, in a crawlspace
            if (!physics.Raycast(p, Vector3.UnitY, Roof, triggers: QueryTriggers.Ignore)) continue; // on top of a roof, out of reach
            inside++;
            foreach (var d in s_around)
            {
                if (!physics.Raycast(p, d, Reach, triggers: QueryTriggers.Ignore)) holes.Add($"open toward {d} from {p}");
            }
        }
        Assert.True(inside > 500, $"only {inside} places to stand in {level}");
        Assert.True(holes.Count == 0, $"{holes.Count} ways out of {level}:\n" + string.Join("\n", holes.Take(20)));
    }
}
