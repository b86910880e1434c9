using System.Numerics;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// Path searches where the straight line lies: a 100 x 100 floor cut by one wall with a single
/// gap, and a serpentine of walls the path must wind through end to end. Every path must come
/// out complete; the figure is the median search time over both layouts.
/// </summary>
public static class MazePathBench
{
    public static void Run(BenchOutput output)
    {
        var gap = Layout(WallWithGap, new Vector3(-45, 0, -30), new Vector3(45, 0, -30), out var gapAgent);
        var serpentine = Layout(Serpentine, new Vector3(-40, 0, -48), new Vector3(40, 0, 48), out var serpentineAgent);
        int k = 0;
        int partial = 0;
        void Search()
        {
            var (agent, start, goal) = (k & 1) == 0 ? (gapAgent, gap.start, gap.goal) : (serpentineAgent, serpentine.start, serpentine.goal);
            float shift = (k >> 1) % 8;
            agent.Warp(start + new Vector3(shift, 0, 0));
            agent.SetDestination(goal - new Vector3(shift, 0, 0));
            if (agent.PathStatus != NavPathStatus.Complete) partial++;
            k++;
        }
        var (ms, _) = BenchOutput.Measure(Search, 50);
        if (partial > 0) throw new InvalidOperationException($"the maze bench found {partial} partial paths");
        output.Report("physics.path.maze_ms", ms, "ms");
        gap.h.Dispose();
        serpentine.h.Dispose();
    }

    private static (HeadlessHarness h, Vector3 start, Vector3 goal) Layout(Action<HeadlessHarness> walls, Vector3 start, Vector3 goal, out NavAgent agent)
    {
        var h = new HeadlessHarness(frameTime: 0.02f);
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(100, 1, 100) });
        walls(h);
        agent = h.Create("Agent", position: start).Add(new NavAgent());
        h.Engine.Navigation.Rebuild();
        return (h, start, goal);
    }

    /// <summary>A wall across the floor at x = 0 with one 2-unit gap near the far edge.</summary>
    private static void WallWithGap(HeadlessHarness h)
    {
        Wall(h, new Vector3(0, 0, -50), new Vector3(0.4f, 2.5f, 88));
        Wall(h, new Vector3(0, 0, 40), new Vector3(0.4f, 2.5f, 10));
    }

    /// <summary>Nine walls across the floor, each open at alternate ends, so the path winds nine times across.</summary>
    private static void Serpentine(HeadlessHarness h)
    {
        for (int i = 0; i < 9; i++)
        {
            float z = -40 + i * 10;
            float x0 = i % 2 == 0 ? -50 : -42;
            Wall(h, new Vector3(x0, 0, z), new Vector3(92, 2.5f, 0.4f));
        }
    }

    /// <summary>A wall from its low corner (x0, 0, z0) with the given size.</summary>
    private static void Wall(HeadlessHarness h, Vector3 corner, Vector3 size)
    {
        var center = corner + new Vector3(size.X / 2, size.Y / 2, size.Z / 2);
        h.Create("Wall", position: center).Add(new BoxCollider { Size = size });
    }
}
