/*
 * Exercises walking agents, a trigger volume, a chain-driven heart and a thrown body in small
 * scenes built in code. Each test owns one headless harness, adds its components, steps once or
 * more so they go through a frame, then acts and steps on to see the effect. Time moves only when
 * the harness is stepped, so the distances and durations below follow from speed and step count.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PropTests
{
    [Fact]
    public void A_walker_walks_its_waypoints_in_turn_and_stops_after_the_last()
    {
        using var h = new HeadlessHarness();
        // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, the height of the
        // walker and its waypoints.
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(30, 1, 30) });
        var o = h.Create("Walker");
        var walker = o.Add(new AgentWalkBehavior { agent = o.Add(new NavAgent()), walkSpeed = 3f });
        h.Step();
        walker.SetWaypoint(new Vector3(5, 0, 0));
        walker.SetWaypoint(new Vector3(5, 0, 5));
        // Queuing the second point must not redirect the agent: the first stays the destination
        // until it is reached.
        Assert.Equal(new Vector3(5, 0, 0), walker.agent!.Destination);
        bool passedFirst = h.StepUntil(() => Vector3.Distance(o.Transform.Position, new Vector3(5, 0, 0)) < 0.3f, maxFrames: 300);
        Assert.True(passedFirst);
        // The count includes the waypoint being walked to, so it falls to 0 only on arrival. That
        // is why the stop and the position can be checked right after it, with no further step.
        Assert.True(h.StepUntil(() => walker.PendingWaypoints == 0, maxFrames: 300));
        Assert.True(walker.agent.IsStopped);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(5, 0, 5)) < 0.3f);
    }

    [Fact]
    public void A_waypoint_far_from_any_walkable_ground_is_queued_anyway_and_logged_as_not_found()
    {
        using var h = new HeadlessHarness();
        // The floor reaches only from -5 to 5, so x = 500 has no ground anywhere near it.
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(10, 1, 10) });
        var o = h.Create("Walker");
        var walker = o.Add(new AgentWalkBehavior { agent = o.Add(new NavAgent()) });
        h.Step();
        walker.SetWaypoint(new Vector3(500, 0, 0));
        Assert.Equal(1, walker.PendingWaypoints);
        // The result is read from the line before the last, because one more line is logged after
        // it; another log call there would shift this index.
        Assert.Equal("False", h.Log.Lines[^2].Text);
    }

    [Fact]
    public void A_volume_sends_its_walker_once_and_then_is_gone()
    {
        using var h = new HeadlessHarness();
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(20, 1, 20) });
        var o = h.Create("Walker", position: new Vector3(-5, 0, 0));
        var walker = o.Add(new AgentWalkBehavior { agent = o.Add(new NavAgent()) });
        var goal = h.Create("Goal", position: new Vector3(5, 0, 5)).Transform;
        var volume = h.Create("Volume", position: new Vector3(0, 1, 0));
        volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        volume.Add(new AgentTrigger { agent = walker, agentWaypoint = goal, OnIteration = false });
        // The visitor starts at z = 6, outside the volume's span of -1 to 1, so the later move
        // counts as an entry. Being kinematic, it stays where the test puts it instead of falling.
        var visitor = h.Create("Visitor", position: new Vector3(0, 1, 6));
        visitor.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        visitor.Add(new RigidBody { IsKinematic = true });
        h.Step();
        visitor.Transform.Position = new Vector3(0, 1, 0);
        h.Step(2);
        // The walker has over 11 units to go, so after two steps its waypoint is still pending. A
        // count of 1 shows that the visitor staying inside did not send it again.
        Assert.Equal(1, walker.PendingWaypoints);
        Assert.False(volume.ActiveSelf);
    }

    [Fact]
    public void The_second_of_four_chain_pulls_sets_beat_speed_panic_bleeding_and_drip_half_way()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("Heart");
        var heart = o.Add(new HeartBeatBehavior { heartBeat = o.Add(new AudioSource()), panicLevel = 0.2f });
        var bleeding = h.Create("Bleeding").Add(new AudioSource());
        var blood = h.Create("Blood").Add(new ParticleSystem());
        // The burst has to exist beforehand, since the pulls change the interval of burst 0 and
        // the test reads it back.
        blood.AddBurst(new ParticleSystem.Burst(0f, 3, 0, 1f));
        var animator = o.Add(new Animator());
        var chains = new InteractableChain[4];
        for (int i = 0; i < 4; i++) chains[i] = h.Create("Chain" + i).Add(new InteractableChain());
        o.Add(new HeartBagBehavior
        {
            heart = heart,
            bleedingSource = bleeding,
            bleedingMinVolume = 0.2f,
            bleedingMaxVolume = 0.8f,
            bloodEffect = blood,
            bloodEffectMinDur = 1f,
            bloodEffectMaxDur = 0.2f,
            heartBeatAnimator = animator,
            maxBeatSpeed = 3f,
            chains = chains,
        });
        h.Step();
        chains[0].Interact();
        // The chains are pulled out of order: progress depends on how many pulls were made, not on
        // which chain.
        chains[3].Interact();
        // Two pulls of four give a fraction of 0.5 between the end values: speed 1 to 3 gives 2,
        // panic 0.2 to 1 gives 0.6, volume 0.2 to 0.8 gives 0.5, and the drip interval 1 to 0.2
        // gives 0.6.
        Assert.Equal(2f, animator.Speed, 4);
        Assert.Equal(0.6f, heart.panicLevel, 4);
        Assert.Equal(0.5f, bleeding.Volume, 4);
        Assert.Equal(0.6f, blood.GetBurst(0).RepeatInterval, 4);
        Assert.True(blood.IsEmitting);
        for (int i = 0; i < 4; i++) chains[i].Interact(); // past the last step the values hold
        Assert.Equal(3f, animator.Speed, 4);
        Assert.Equal(1f, heart.panicLevel, 4);
    }

    [Fact]
    public void A_body_lies_still_until_thrown_then_flies_along_its_facing_and_thuds_once_per_cooldown()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(60, 1, 60) });
        h.Create("Table", position: new Vector3(0, 0.5f, 0)).Add(new BoxCollider { Size = new Vector3(2, 1, 1) });
        // The table top is at y = 1 and the body is 0.3 high, so its underside starts at 1.01,
        // just clear of the table.
        var o = h.Create("Body", position: new Vector3(0, 1.16f, 0));
        // A yaw of 90 degrees turns local Z onto world X. The 1.6 long side then fits along the 2
        // wide table, and the throw goes towards +X.
        o.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var rb = o.Add(new RigidBody());
        o.Add(new BoxCollider { Size = new Vector3(0.4f, 0.3f, 1.6f) });
        // Three seconds of sound outlast the 1.6 s flight, so a thud begun in flight is still
        // playing at the check and the playing count equals the number of thuds.
        var thud = o.Add(new AudioSource { Clip = AudioClip.Create("thud", 1, 48000, new float[48000 * 3]) });
        var body = o.Add(new DeadBodyBehavior { rb = rb, soundSource = thud, throwForce = 4f, bounceForce = 3f, rotationalForce = 2f, soundCooldown = new Timer(2f) });
        h.StepSeconds(1f);
        rb.Velocity = new Vector3(3, 0, 0); // a push does not move it while it is held
        h.StepSeconds(0.5f);
        Assert.True(MathF.Abs(o.Transform.Position.X) < 0.1f, $"held where it lies, at {o.Transform.Position}");
        Assert.Equal(0, thud.PlayingOneShots);

        body.Throw();
        h.StepSeconds(1.6f); // leaves the table, hits the floor, bounces once, lands again within the cooldown
        Assert.Equal(1, thud.PlayingOneShots);
        // At 4 units per second, 1.6 s covers about 6.4 units, so a bound of 4 leaves room for
        // losses on contact. The speed check below shows that landing does not brake the body
        // along X.
        Assert.True(o.Transform.Position.X > 4f, $"flew to {o.Transform.Position}");
        Assert.Equal(4f, rb.Velocity.X, 1);
    }
}
