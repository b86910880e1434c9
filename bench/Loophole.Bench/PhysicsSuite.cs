/*
 * Runs the ray casts, controller moves and trigger work one after another in a single harness,
 * then the path searches in worlds of their own. The first three draw from the same seeded Random
 * as the level, so changing their order, or the number of draws in one, changes the scene the
 * later ones get. Measured parts add their bytes to _allocated, either through the private Measure
 * or by hand, and Run reports that total last, after they have all finished.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// Physics and navigation costs, side by side on one level of 500 static boxes: our ray cast
/// against Jitter2's own on the same rays, a controller move, trigger bookkeeping with 1,000
/// volumes and 50 movers, a path search across a 100 x 100 level, and what all of them allocate
/// together over their measured runs.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    public string Name => "physics";

    /// <summary>Managed bytes allocated over every measured run of the suite, in total.</summary>
    private long _allocated;

    public void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var random = new Random(1234);
        BuildLevel(h, random);
        h.Step(2);

        RayCasts(h, random, output);
        ControllerMoves(h, random, output);
        Triggers(h, random, output);
        PathSearch(output);
        MazePathBench.Run(output);
        output.Report("physics.alloc_bytes", _allocated, "bytes");
    }

    /// <summary>
    /// Adds the measured calls' bytes to the suite's total on the way through; a part that calls
    /// BenchOutput.Measure directly has to add its own.
    /// </summary>
    private (double, long) Measure(Action a, int warmup = 200, int samples = SteadyRun.MinFrames)
    {
        var r = BenchOutput.Measure(a, warmup, samples);
        _allocated += r.TotalAllocBytes;
        return r;
    }

    /// <summary>A 120 x 120 floor and 499 boxes, some yawed, every 7th tilted like a ramp.</summary>
    private static void BuildLevel(HeadlessHarness h, Random random)
    {
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(120, 1, 120) });
        for (int i = 0; i < 499; i++)
        {
            var size = new Vector3(Range(random, 0.5f, 4.5f), Range(random, 0.2f, 3.2f), Range(random, 0.5f, 4.5f));
            // The floor's top is at y = 0, so half the height as y stands a box on it: one 3 units
            // high is centred at 1.5.
            var o = h.Create("Box" + i, position: new Vector3(Range(random, -55, 55), size.Y / 2, Range(random, -55, 55)));
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0, MathF.PI));
            // The tilt is the right-hand factor, so it applies first, about the box's own X axis,
            // and the yaw then turns the tilted box.
            if (i % 7 == 0) rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Range(random, 20, 40) * MathF.PI / 180);
            o.Transform.Rotation = rot;
            o.Add(new BoxCollider { Size = size });
        }
    }

    /// <summary>
    /// Takes one number from the random stream per call, so an added or removed call shifts
    /// everything drawn afterwards.
    /// </summary>
    private static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    private static Vector3 RandomDirection(Random r)
    {
        Vector3 d;
        // Draws points in a cube and keeps those inside the unit sphere, so directions do not
        // crowd towards the cube's corners: (0.9, 0.9, 0.9) has squared length 2.43 and is drawn
        // again. The lower bound keeps near-zero vectors away from Normalize.
        do d = new Vector3(Range(r, -1, 1), Range(r, -1, 1), Range(r, -1, 1));
        while (d.LengthSquared() is < 0.01f or > 1);
        return Vector3.Normalize(d);
    }

    private void RayCasts(HeadlessHarness h, Random random, BenchOutput output)
    {
        const int Rays = 1000;
        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(Range(random, -55, 55), Range(random, 0.5f, 5.5f), Range(random, -55, 55));
            dirs[i] = RandomDirection(random);
        }
        var physics = h.Engine.Physics;
        var tree = physics.World.DynamicTree;
        const int mask = CollisionLayers.AllLayers;
        // Gives Jitter's cast the same conditions as the engine's: the body must be tagged with a
        // Collider, triggers are passed over and the layer is tested against the mask. Without it
        // the ratio would compare two different jobs.
        DynamicTree.RayCastFilterPre pre = p => p is RigidBodyShape s && s.RigidBody.Tag is Collider c
            && !c.IsTrigger && ((1 << c.SceneObject.Layer) & mask) != 0;
        // Counted so that each cast's result is used; the totals are not reported.
        int oursHits = 0, theirsHits = 0;
        void Ours()
        {
            for (int i = 0; i < Rays; i++)
            {
                if (physics.Raycast(origins[i], dirs[i], out _, 50, mask, QueryTriggers.Ignore)) oursHits++;
            }
        }
        void Theirs()
        {
            for (int i = 0; i < Rays; i++)
            {
                if (tree.RayCast(origins[i], dirs[i], 50, pre, null, out _, out _, out _)) theirsHits++;
            }
        }
        // Alternate the two so both see the same machine state.
        for (int i = 0; i < 30; i++) { Ours(); Theirs(); }
        const int Samples = SteadyRun.MinFrames;
        var ours = new double[Samples];
        var theirs = new double[Samples];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int s = 0; s < Samples; s++)
        {
            // The byte counter is read outside the stopwatch so that reading it is not timed. Only
            // our casts are counted, not Jitter's.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Ours();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ours[s] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Theirs();
            sw.Stop();
            theirs[s] = sw.Elapsed.TotalMilliseconds;
        }
        _allocated += allocated;
        Array.Sort(ours);
        Array.Sort(theirs);
        // Below 1 our cast is the faster: 0.6 ms against 0.5 ms gives 1.2.
        output.Report("physics.raycast.ratio", ours[Samples / 2] / theirs[Samples / 2], "x");
        output.Report("physics.raycast.us", ours[Samples / 2] * 1000 / Rays, "us");
        _ = oursHits + theirsHits;
    }

    private void ControllerMoves(HeadlessHarness h, Random random, BenchOutput output)
    {
        var player = h.Create("Player", position: new Vector3(0, 8, 0));
        var cc = player.Add(new CharacterController { Radius = 0.4f, Height = 1.8f, StepOffset = 0.35f });
        var dir = Vector3.UnitZ;
        int n = 0;
        void Move()
        {
            if (++n % 50 == 0)
            {
                var d = RandomDirection(random);
                // A direction straight up, (0, 1, 0), would leave nothing horizontal to normalise;
                // the small Z term gives it a length.
                dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z + 1e-3f));
            }
            // Sinks 0.2 per call until grounded, which also brings the player down from its start
            // at y = 8.
            cc.Move(new Vector3(dir.X * 0.1f, cc.IsGrounded ? 0 : -0.2f, dir.Z * 0.1f));
            var p = cc.Transform.Position;
            // The floor ends at 60, so a player past 55 is dropped in at the centre again before
            // it can walk off the edge. It keeps its direction.
            if (MathF.Abs(p.X) > 55 || MathF.Abs(p.Z) > 55) cc.Transform.Position = new Vector3(0, 8, 0);
        }
        var (ms, _) = Measure(Move, 500, 5000);
        output.Report("physics.controller.move_us", ms * 1000, "us");
        // Removed, with a step to follow, so the player is not in the world that the trigger
        // figures measure.
        h.Engine.Destroy(player);
        h.Step();
    }

    private void Triggers(HeadlessHarness h, Random random, BenchOutput output)
    {
        for (int i = 0; i < 1000; i++)
        {
            var o = h.Create("Volume" + i, position: new Vector3(Range(random, -50, 50), 1, Range(random, -50, 50)));
            o.Add(new BoxCollider { Size = new Vector3(Range(random, 1, 4), 2, Range(random, 1, 4)), IsTrigger = true });
            o.AddComponent<VolumeCounter>();
        }
        var movers = new Transform[50];
        var velocity = new Vector3[50];
        for (int i = 0; i < movers.Length; i++)
        {
            var o = h.Create("Mover" + i, position: new Vector3(Range(random, -50, 50), 1, Range(random, -50, 50)));
            o.Add(new SphereCollider { Radius = 0.4f });
            // Kinematic because MoveAll sets the positions itself, rather than leaving the
            // movement to the simulation.
            o.Add(new RigidBody { IsKinematic = true });
            movers[i] = o.Transform;
            var d = RandomDirection(random);
            velocity[i] = Vector3.Normalize(new Vector3(d.X, 0, d.Z + 1e-3f)) * 0.1f;
        }
        h.Step(2);
        var physics = h.Engine.Physics;
        void MoveAll()
        {
            for (int i = 0; i < movers.Length; i++)
            {
                var p = movers[i].Position + velocity[i];
                // The step over the edge is still taken and the next one comes back: 49.95 goes to
                // 50.05, then to 49.95. Reversing the whole vector keeps each mover on one
                // straight line.
                if (MathF.Abs(p.X) > 50 || MathF.Abs(p.Z) > 50) velocity[i] = -velocity[i];
                movers[i].Position = p;
            }
            // Passes the new positions to physics, so it has to come before UpdateTriggers or
            // Simulate works on them.
            physics.SyncTransforms();
        }
        // Does its own timing because Measure would time the whole call, MoveAll included. The
        // results go out through _lastTrigger and _triggerAllocated, which the sampling loop below
        // reads.
        void Bookkeeping()
        {
            MoveAll();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            physics.UpdateTriggers();
            physics.DeliverEvents();
            _lastTrigger = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            _triggerAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < 300; i++) Bookkeeping();
        _triggerAllocated = 0; // the warm-up does not count
        var samples = new double[SteadyRun.MinFrames];
        for (int i = 0; i < samples.Length; i++)
        {
            Bookkeeping();
            samples[i] = _lastTrigger;
        }
        _allocated += _triggerAllocated;
        Array.Sort(samples);
        output.Report("physics.triggers.step_ms", samples[samples.Length / 2], "ms");
        // This second figure does include moving the bodies, along with a full simulation step of
        // 0.02 s, the harness's frame time.
        var (stepMs, _) = Measure(() => { MoveAll(); physics.Simulate(0.02f); physics.DeliverEvents(); }, 100);
        output.Report("physics.step_ms", stepMs, "ms");
    }

    private double _lastTrigger;
    private long _triggerAllocated;

    private sealed class VolumeCounter : Component
    {
        public int Count;
        /// <summary>
        /// Entries add one and exits take one away, so Count is the number of colliders inside at
        /// the moment.
        /// </summary>
        protected internal override void onVolumeEntered(Collider other) => Count++;
        protected internal override void onVolumeExited(Collider other) => Count--;
    }

    private void PathSearch(BenchOutput output)
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var random = new Random(99);
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(100, 1, 100) });
        for (int i = 0; i < 200; i++)
        {
            var size = new Vector3(Range(random, 1, 8), 2.5f, Range(random, 0.3f, 2));
            var o = h.Create("Obstacle" + i, position: new Vector3(Range(random, -45, 45), 1.25f, Range(random, -45, 45)));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0, MathF.PI));
            o.Add(new BoxCollider { Size = size });
        }
        var agent = h.Create("Agent", position: new Vector3(-48, 0, -48)).Add(new NavAgent());
        var t0 = Stopwatch.GetTimestamp();
        // Must follow the placing of the floor and obstacles, since the searches run on the
        // surface built here. It is timed once, so this figure is a single reading and not a
        // median.
        h.Engine.Navigation.Rebuild();
        output.Report("physics.navbuild.ms", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");
        var goals = new Vector3[64];
        // The goals lie in the corner opposite the agent's start, so each search has to cross the
        // whole floor.
        for (int i = 0; i < goals.Length; i++) goals[i] = new Vector3(Range(random, 40, 48), 0, Range(random, 40, 48));
        int k = 0;
        void Search()
        {
            // Warping back makes each search start from the near corner. Both lines use the same k
            // and 64 is a multiple of 8, so there are 64 fixed pairs: k = 10 and k = 74 both go
            // from x = -46 to goal 10.
            agent.Warp(new Vector3(-48 + (k % 8), 0, -48));
            agent.SetDestination(goals[k++ % goals.Length]);
        }
        var (ms, _) = Measure(Search, 500);
        output.Report("physics.path.search_ms", ms, "ms");
    }
}
