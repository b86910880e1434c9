/*
 * Checks NavAgent and the surface it walks on, from single walks round walls and up ramps to
 * surfaces rebuilt while scenes come and go. The plain tests build a level from PhysicsFixture
 * boxes, add a walker with Agent, set a destination and step frames until it arrives. The scene
 * tests declare their builders before a harness exists, so the builders reach it through the
 * static s_harness, which must be set before the first Load.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class NavAgentTests
{
    /// <summary>
    /// The capsule is 1.8 high with its centre at 0.9, so the object's origin is at the feet and
    /// its position can be compared directly with the height of the floor. An acceleration of 20
    /// reaches the default speed of 4 in 0.2 seconds.
    /// </summary>
    private static NavAgent Agent(HeadlessHarness h, Vector3 at, float speed = 4)
    {
        var o = h.Create("Walker", position: at);
        o.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return o.Add(new NavAgent { Speed = speed, Acceleration = 20, AngularSpeed = 720 });
    }

    /// <summary>A floor with a wall at x = 0 from the far edge up to z = 4.</summary>
    private static HeadlessHarness WallLevel()
    {
        var h = new HeadlessHarness();
        Floor(h, 20);
        // Centred at z = -3 and 14 long, the wall runs from z = -10, the floor's edge, to z = 4,
        // so the one way across is past its near end.
        Box(h, "Wall", new Vector3(0, 1.5f, -3), new Vector3(0.2f, 3, 14));
        return h;
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_and_stops_within_the_stopping_distance()
    {
        using var h = WallLevel();
        var agent = Agent(h, new Vector3(-5, 0, 0));
        agent.StoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // The straight line would be 10 long. Turning about half a unit past the wall's end, near
        // z = 4.5, makes it 2 * sqrt(25 + 4.5 * 4.5) = 13.45, just inside the lower bound below.
        float start = agent.RemainingDistance;
        Assert.InRange(start, 13.4f, 14.5f); // round the wall's end, not through it
        h.Step(30);
        // Thirty frames are half a second. At speed 4, less the 0.4 lost while speeding up, the
        // agent covers about 1.6.
        Assert.True(agent.RemainingDistance < start - 1.5f);
        Assert.InRange(agent.Velocity.Length(), 3.5f, 4.01f);
        var flat = Vector3.Normalize(new Vector3(agent.Velocity.X, 0, agent.Velocity.Z));
        Assert.True(Vector3.Dot(flat, agent.Transform.Forward) > 0.9f, "faces where it walks");

        // Waits for the speed to drop as well, because the distance can pass 0.5 while the agent
        // is still braking.
        Assert.True(h.StepUntil(() => agent.RemainingDistance <= 0.5f && agent.Velocity.Length() < 0.01f, 400));
        var p = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(p, new Vector3(5, 0, 0)), 0.3f, 0.6f);
        Assert.Equal(0f, p.Y, 3);
        h.Step(30);
        // Compared exactly: an agent that has arrived must not creep or jitter.
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_stands_still_and_walks_on_when_released()
    {
        using var h = WallLevel();
        var agent = Agent(h, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 8));
        h.Step(10);

        agent.IsStopped = true;
        // Taken right after the flag is set, with no frame between, so even one frame of coasting
        // would fail the comparison below.
        var p = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        h.Step(20);
        Assert.Equal(p, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why clearing the flag is enough to walk on without a
        // new SetDestination.
        Assert.Equal(remaining, agent.RemainingDistance, 3);

        agent.IsStopped = false;
        Assert.True(h.StepUntil(() => agent.RemainingDistance < 0.05f, 300));
    }

    [Fact]
    public void An_unreachable_destination_takes_the_agent_to_the_nearest_reachable_point()
    {
        using var h = new HeadlessHarness();
        Floor(h, 20);
        // At 20 long the wall spans the whole floor from z = -10 to 10, so there is no way round.
        Box(h, "Wall", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var agent = Agent(h, new Vector3(-5, 0, 0));

        Assert.True(agent.SetDestination(new Vector3(5, 0, 3)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(h.StepUntil(() => agent.RemainingDistance < 0.05f, 400));
        var p = agent.Transform.Position;
        // The wall's face is at x = -0.1 and the body's radius is 0.4, which puts the nearest
        // standing place at about x = -0.5, level with the goal's z of 3.
        Assert.InRange(p.X, -0.8f, -0.3f);
        Assert.InRange(p.Z, 2.7f, 3.3f);
    }

    [Fact]
    public void An_agent_climbs_a_ramp_to_an_upper_floor_following_its_height()
    {
        using var h = new HeadlessHarness();
        Floor(h, 20);
        var rot = Pitch(30);
        float len = 4;
        // Places the ramp by its top face: half the thickness down and half the length forward,
        // both in the ramp's turned axes, puts the lower edge of that face at (0, 0, 2). A length
        // of 4 at 30 degrees rises 2 and runs 3.464, so it ends at z = 5.464, where the upper
        // floor begins with its top at y = 2.
        var centre = new Vector3(0, 0, 2) + Vector3.Transform(new Vector3(0, -0.1f, len / 2), rot);
        Box(h, "Ramp", centre, new Vector3(3, 0.2f, len), rot);
        Box(h, "Upper", new Vector3(0, 2 - 0.25f, 2 + 3.464f + 2), new Vector3(6, 0.5f, 4));
        var agent = Agent(h, new Vector3(0, 0, -4));

        Assert.True(agent.SetDestination(new Vector3(1, 2, 7.5f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float lowest = float.MaxValue;
        Assert.True(h.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            // The ramp's height at z is (z - 2) * tan(30 degrees), for example 1.155 at z = 4. The
            // z limits keep out both ends, where floor and ramp meet. If the agent never crosses
            // this stretch, lowest stays at float.MaxValue and the range check fails.
            if (p.Z > 2.5f && p.Z < 5) lowest = MathF.Min(lowest, p.Y - (p.Z - 2) * MathF.Tan(MathF.PI / 6));
            return agent.RemainingDistance < 0.05f;
        }, 600));
        Assert.Equal(2f, agent.Transform.Position.Y, 2);
        Assert.InRange(lowest, -0.05f, 0.05f); // on the ramp's surface all the way up
    }

    [Fact]
    public void Sampling_finds_the_nearest_surface_point_within_the_radius_or_reports_none()
    {
        using var h = WallLevel();
        var nav = h.Engine.Navigation;

        // The point hangs 2 above the floor, so the nearest surface point is straight below it at
        // distance 2.
        Assert.True(nav.SamplePosition(new Vector3(3, 2, 3), out var hit, 4));
        Assert.Equal(new Vector3(3, 0, 3), hit.Position);
        Assert.Equal(2f, hit.Distance, 3);
        // The floor ends at x = 10, which leaves this point 30 away, far beyond the radius of 4. A
        // miss gives back the position that was asked for.
        Assert.False(nav.SamplePosition(new Vector3(40, 0, 0), out var miss, 4));
        Assert.False(miss.Hit);
        Assert.Equal(new Vector3(40, 0, 0), miss.Position);
    }

    [Fact]
    public void A_loaded_scene_gets_its_surface_in_the_frames_of_its_load_not_when_its_first_agent_comes()
    {
        var scenes = new SceneCatalogue().Add("Ground", ctx => Floor(s_harness!, 20));
        using var h = s_harness = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.Load("Ground");
        h.Step(2);
        // Read before an agent exists. If the count is the same after the agent has set its path,
        // the agent caused no build of its own.
        int built = h.Engine.Navigation.BuildCount;

        h.Step(10);
        var agent = Agent(h, new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        h.Step();

        Assert.True(built > 0, "built before any agent");
        Assert.Equal(built, h.Engine.Navigation.BuildCount);
    }

    [Fact]
    public void A_surface_built_ahead_and_never_used_does_not_hold_up_the_next_added_scene()
    {
        // The block is 19.9 wide on a floor of 20, which leaves 0.05 open at each side: too narrow
        // for a body, so it cuts the floor in two.
        var scenes = new SceneCatalogue()
            .Add("Ground", ctx => Floor(s_harness!, 20))
            .Add("Block", ctx => Box(s_harness!, "Block", new Vector3(0, 1.5f, 0), new Vector3(19.9f, 3, 1)));
        using var h = s_harness = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.Load("Ground");
        h.Step(2);
        Assert.True(h.Engine.Navigation.BuildCount > 0);

        // No agent ever asked, so the change is done as soon as the scene is in, as if nothing were built.
        var load = h.Engine.Scenes.LoadAdditive("Block");
        h.Step(2);
        Assert.True(load.IsDone);
        Assert.False(h.Engine.Navigation.IsBuilding);
        var agent = Agent(h, new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus); // the block is in the surface
        s_harness = null;
    }

    [Fact]
    public void The_surface_is_rebuilt_when_scenes_load_and_unload()
    {
        var scenes = new SceneCatalogue()
            .Add("Ground", ctx => Floor(s_harness!, 20))
            .Add("Block", ctx => Box(s_harness!, "Block", new Vector3(0, 1.5f, 0), new Vector3(19.9f, 3, 1)));
        using var h = s_harness = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        var nav = h.Engine.Navigation;
        h.Engine.Scenes.Load("Ground");
        h.Step();
        var agent = Agent(h, new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        // The open floor gives a complete path first, so the later change to Partial can only come
        // from the block.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        int built = nav.BuildCount;

        // The new surface is built in the background; the change reports done once it is in.
        var load = h.Engine.Scenes.LoadAdditive("Block");
        Assert.True(h.StepUntil(() => load.IsDone, 300));
        // The surface is in once the load is done, but the agent needs one more frame to find its
        // path again.
        h.Step();
        Assert.True(nav.BuildCount > built);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus); // the block now cuts the floor in two
        var unload = h.Engine.Scenes.Unload("Block");
        Assert.True(h.StepUntil(() => unload.IsDone, 300));
        h.Step(); // agents re-path on the next frame
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        s_harness = null;
    }

    [Fact]
    public void While_an_added_scene_is_cut_into_the_surface_the_old_surface_serves_and_the_change_is_done_exactly_on_time()
    {
        var scenes = new SceneCatalogue()
            .Add("Ground", ctx => Floor(s_harness!, 20))
            .Add("Block", ctx => Box(s_harness!, "Block", new Vector3(0, 1.5f, 0), new Vector3(19.9f, 3, 1)));
        using var h = s_harness = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        var nav = h.Engine.Navigation;
        nav.BackgroundBuildSeconds = 0.2f;
        h.Engine.Scenes.Load("Ground");
        h.Step();
        var agent = Agent(h, new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));

        var load = h.Engine.Scenes.LoadAdditive("Block");
        int frames = 0;
        // The limit of 100 keeps a load that never finishes from hanging the run; the count check
        // after the loop then fails.
        while (!load.IsDone && frames < 100)
        {
            // Asked before each step, so the agent must keep its complete path over the old
            // surface in each frame of the wait.
            Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
            h.Step();
            frames++;
        }
        // The build time of 0.2 seconds at 60 frames a second is 12 frames, neither fewer nor
        // more.
        Assert.Equal(12, frames);
        h.Step();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        s_harness = null;
    }

    [Fact]
    public void Handed_over_when_ready_a_scene_that_came_in_whole_walks_on_its_own_surface_never_the_one_before()
    {
        // Filled in by the Room builder, which runs inside the LoadAdditive call: the test uses
        // the walker straight after it, with no frame between.
        NavAgent? walker = null;
        var scenes = new SceneCatalogue()
            .Add("Menu", ctx => s_harness!.Create("Title"))
            .Add("Room", ctx =>
            {
                Floor(s_harness!, 20);
                Box(s_harness!, "Wall", new Vector3(0, 1.5f, -3), new Vector3(0.2f, 3, 14));
                walker = Agent(s_harness!, new Vector3(-5, 0, 0));
            });
        using var h = s_harness = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        var nav = h.Engine.Navigation;
        nav.HandOverWhenReady = true;
        h.Engine.Scenes.Load("Menu");
        // A real worker: waited for by the clock, not a count of frames, which a busy machine outruns.
        Assert.True(SpinWait.SpinUntil(() => !nav.IsBuilding, TimeSpan.FromSeconds(30)));
        h.Step();

        // The menu's empty surface is taken; the room's is still on its worker when its walker first asks.
        var load = h.Engine.Scenes.LoadAdditive("Room");
        Assert.True(walker!.SetDestination(new Vector3(5, 0, 0)));
        Assert.InRange(walker.RemainingDistance, 13.4f, 14.5f); // round the wall: the room's own surface
        h.Step();
        Assert.True(load.IsDone);
        var unload = h.Engine.Scenes.Unload("Menu");
        h.Step();
        Assert.True(SpinWait.SpinUntil(() => unload.IsDone, TimeSpan.FromSeconds(30)));
        Assert.True(h.StepUntil(() => walker.RemainingDistance < 1f, 600));
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        s_harness = null;
    }

    /// <summary>
    /// The harness the scene builders create their objects in. They read it when a scene loads, not
    /// when they are declared. One static field is enough because xUnit does not run the tests of
    /// one class in parallel.
    /// </summary>
    private static HeadlessHarness? s_harness;

    [Fact]
    public void Agents_walking_and_searching_allocate_nothing()
    {
        using var h = WallLevel();
        var agent = Agent(h, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        // The first search and a few frames run before measuring, so that one-time set-up is not
        // counted.
        h.Step(5);

        int frame = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // Navigation is driven directly instead of through a full frame, so the measurement
            // covers only the agents and their searches.
            h.Engine.Navigation.Update(1f / 60);
            // The goal's z goes from 0 to 3.8 in steps of 0.2 and starts over after 20 passes, so
            // successive searches have different goals.
            agent.SetDestination(new Vector3(5, 0, frame++ % 20 * 0.2f));
        }));
    }
}
