using System.Diagnostics;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The cost of copying a live object: an item-sized hierarchy (body, mesh, sound, lamps) copied and
/// removed, and a hierarchy without physics, where copying the settings is most of the work.
/// </summary>
internal static class CopyBench
{
    private const int CopiesPerRound = 100;
    private const int Rounds = 30;

    public static void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        output.Report("core.copy.item_us", PerCopy(h, Item(h)), "us");
        output.Report("core.copy.settings_us", PerCopy(h, Fixtures(h)), "us");
    }

    /// <summary>The median time of one copy, in microseconds, over rounds of copies made and removed.</summary>
    private static double PerCopy(HeadlessHarness h, SceneObject item)
    {
        h.Step();
        var copies = new SceneObject[CopiesPerRound];
        var perCopy = new double[Rounds];
        var sw = new Stopwatch();
        for (int round = -5; round < Rounds; round++)
        {
            sw.Restart();
            for (int i = 0; i < copies.Length; i++) copies[i] = h.Engine.Instantiate(item, new Vector3(i, 5, 0), Quaternion.Identity);
            sw.Stop();
            foreach (var c in copies) h.Engine.Destroy(c);
            h.Step();
            if (round >= 0) perCopy[round] = sw.Elapsed.TotalMilliseconds * 1000.0 / CopiesPerRound;
        }
        Array.Sort(perCopy);
        h.Engine.Destroy(item);
        h.Step();
        return perCopy[Rounds / 2];
    }

    /// <summary>A row of light fittings: lamp, hum, shade and glow on each, no bodies.</summary>
    private static SceneObject Fixtures(HeadlessHarness h)
    {
        var root = h.Create("fixtures");
        for (int i = 0; i < 8; i++)
        {
            var lamp = h.Create("fitting" + i, root.Transform, new Vector3(i, 3, 0));
            lamp.Add(new Light { Range = 4f, Intensity = 0.8f });
            lamp.Add(new AudioSource { Volume = 0.2f, Loop = true });
            lamp.Add(new MeshFilter { Mesh = MeshBuilder.Box(Vector3.One) });
            lamp.Add(new MeshRenderer());
            lamp.Add(new ParticleSystem());
        }
        return root;
    }

    private static SceneObject Item(HeadlessHarness h)
    {
        var root = h.Create("item");
        root.Add(new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.6f) });
        root.Add(new RigidBody { Mass = 2f });
        root.Add(new MeshFilter { Mesh = MeshBuilder.Box(Vector3.One) });
        root.Add(new MeshRenderer());
        root.Add(new AudioSource { Volume = 0.5f, SpatialBlend = 1f });
        for (int i = 0; i < 4; i++)
        {
            var lamp = h.Create("lamp" + i, root.Transform, new Vector3(0, 0.2f * i, 0));
            lamp.Add(new Light { Range = 2f });
            lamp.Add(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        }
        return root;
    }
}
