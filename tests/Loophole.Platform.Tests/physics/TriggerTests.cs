/*
 * Checks when trigger volumes report colliders entering and leaving, and which colliders they
 * report. Volume builds the shared scene, a 2 x 2 x 2 trigger centred at (0, 1, 5) with a
 * VolumeLog on its object, and each test then moves or switches off something inside it. The log
 * tags its entries with the engine's frame count, so tests can assert the exact frame of an event.
 * Most tests step whole frames; the allocation test calls Simulate and DeliverEvents itself.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class TriggerTests
{
    /// <summary>Records the volume hooks of its (trigger) object, with the physics step they came in.</summary>
    internal sealed class VolumeLog : Component
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Stops the text entries, whose string building allocates, while Entered and Exited go on
        /// counting.
        /// </summary>
        public bool Quiet;
        public int Entered, Exited;

        private void Note(string what, Collider other)
        {
            if (!Quiet) Events.Add($"{what} {other.SceneObject.Name} @{Engine.Time.FrameCount}");
        }

        protected internal override void onVolumeEntered(Collider other) { Entered++; Note("enter", other); }
        protected internal override void onVolumeExited(Collider other) { Exited++; Note("exit", other); }
    }

    /// <summary>
    /// The caller takes over the harness and has to dispose it, which the tests do through a using
    /// variable. The volume spans z 4 to 6 and y 0 to 2.
    /// </summary>
    private static (HeadlessHarness h, VolumeLog log, BoxCollider trigger) Volume(int layer = 0)
    {
        var h = new HeadlessHarness(frameTime: 0.02f);
        var trigger = Box(h, "Volume", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true, layer: layer);
        var log = trigger.SceneObject.AddComponent<VolumeLog>();
        return (h, log, trigger);
    }

    [Fact]
    public void A_controller_walking_through_a_volume_enters_once_and_exits_once_in_the_right_steps()
    {
        var (h, log, _) = Volume();
        using var _h = h;
        Floor(h);
        var cc = Player(h, new Vector3(0, 0, 2));
        // One physics step per frame. The front of the volume is at z = 4: the capsule (r 0.4)
        // reaches it after 1.6 units, at 0.1 per frame in frame 16 or 17.
        for (int i = 0; i < 60; i++)
        {
            // The fixture places the player 0.02 above the floor, so it is pushed down until it is
            // grounded. Sixty moves of 0.1 take it from z = 2 to about 8, well clear of the
            // volume.
            cc.Move(new Vector3(0, cc.IsGrounded ? 0 : -0.1f, 0.1f));
            h.Step();
        }

        Assert.Equal(2, log.Events.Count);
        Assert.StartsWith("enter Player", log.Events[0]);
        Assert.StartsWith("exit Player", log.Events[1]);
        int enter = int.Parse(log.Events[0].Split('@')[1]);
        int exit = int.Parse(log.Events[1].Split('@')[1]);
        Assert.InRange(enter, 15, 18);
        // The capsule's back leaves at z = 6, when its centre is at 6.4. That is 2.8 units after
        // entering at 3.6, or 28 more frames.
        Assert.InRange(exit, 15 + 28, 18 + 28); // 2 + 0.8 further
    }

    [Fact]
    public void Static_colliders_never_trigger_but_agents_and_rigid_bodies_do()
    {
        var (h, log, _) = Volume();
        using var _h = h;
        Box(h, "Crate", new Vector3(0, 1, 5), new Vector3(0.5f, 0.5f, 0.5f)); // inside, but level geometry
        h.Step(3);
        Assert.Empty(log.Events);

        var body = Box(h, "Body", new Vector3(0, 1, 5.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // Without gravity the body stays inside the volume, so no exit is added to the two events
        // expected.
        body.SceneObject.AddComponent<RigidBody>().UseGravity = false;
        var agent = Box(h, "Agent", new Vector3(0.5f, 1, 4.5f), new Vector3(0.5f, 0.5f, 0.5f));
        agent.SceneObject.AddComponent<NavAgent>();
        h.Step(2);

        Assert.Contains(log.Events, e => e.StartsWith("enter Body"));
        Assert.Contains(log.Events, e => e.StartsWith("enter Agent"));
        // Exactly two also shows that the plain crate, still inside, has raised nothing.
        Assert.Equal(2, log.Events.Count);
    }

    [Fact]
    public void The_layer_matrix_keeps_a_layer_out_of_a_volume()
    {
        var (h, log, _) = Volume(layer: 4);
        using var _h = h;
        h.Engine.Physics.Layers.IgnoreCollision(4, 6);
        // Both boxes sit at the same place inside the volume and carry an agent, so the layer is
        // the difference that decides.
        var ignored = Box(h, "Ignored", new Vector3(0, 1, 5), new Vector3(0.5f), layer: 6);
        ignored.SceneObject.AddComponent<NavAgent>();
        var seen = Box(h, "Seen", new Vector3(0, 1, 5), new Vector3(0.5f), layer: 7);
        seen.SceneObject.AddComponent<NavAgent>();
        h.Step(3);

        Assert.Equal(["enter Seen @1"], log.Events); // in the first frame's step
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("volume off")]
    public void A_collider_switched_off_or_removed_inside_a_volume_exits_it(string how)
    {
        var (h, log, volume) = Volume();
        using var _h = h;
        var inside = Box(h, "Inside", new Vector3(0, 1, 5), new Vector3(0.5f));
        inside.SceneObject.AddComponent<NavAgent>();
        h.Step();
        Assert.Equal(["enter Inside @1"], log.Events);

        switch (how)
        {
            case "disable": inside.Enabled = false; break;
            case "deactivate": inside.SceneObject.SetActive(false); break;
            case "volume off": volume.Enabled = false; break; // its object stays active and hears the exit
            default: h.Engine.Destroy(inside.SceneObject); break;
        }
        h.Step(3);

        Assert.Equal(2, log.Events.Count);
        // The hook still reads the name Inside from the collider after its object was destroyed,
        // so that name has to outlive the removal.
        Assert.Equal(how == "destroy" ? "exit Inside @3" : "exit Inside @2", log.Events[1]); // removal happens at the end of frame 2
        // The pair must be forgotten as well as reported.
        Assert.Equal(0, h.Engine.Physics.TriggerPairCount);
    }

    [Fact]
    public void Moving_volumes_and_steps_in_steady_state_allocate_nothing()
    {
        var (h, log, trigger) = Volume();
        using var _h = h;
        var mover = Box(h, "Mover", new Vector3(0, 1, 0), new Vector3(0.5f));
        mover.SceneObject.AddComponent<NavAgent>();
        var physics = h.Engine.Physics;
        for (int i = 0; i < 100; i++) // warm up: enter and exit once
        {
            // The mover goes from z = 0 to 9.9 and overlaps the volume between 3.75 and 6.25,
            // giving one enter and one exit.
            mover.Transform.Position = new Vector3(0, 1, i * 0.1f);
            physics.Simulate(0.02f);
            physics.DeliverEvents();
        }
        Assert.Equal(2, log.Events.Count);
        log.Quiet = true;

        // Back and forth through the volume, 200 steps a round trip: in and out again and again.
        int step = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            int s = step++ % 200;
            // The first 100 steps run from 10 down to 0.1 and the next 100 from 0 up to 9.9, so
            // position stays continuous where the cycle repeats and where the warm-up ended.
            float z = s < 100 ? 10 - s * 0.1f : (s - 100) * 0.1f;
            mover.Transform.Position = new Vector3(0, 1, z);
            physics.Simulate(0.02f);
            physics.DeliverEvents();
        }, frames: 1000, warmUpFrames: 0));
        Assert.Equal((11, 11), (log.Entered, log.Exited)); // once in the warm-up, then on each of ten passes
        _ = trigger;
    }
}
