/*
 * Steps rigid bodies through short scenes and checks where they end up and which contacts they
 * raise. Most scenes run at 0.02 s a frame, so frame counts turn directly into seconds: 50 steps
 * are one second. ContactLog records contacts for later inspection, while Thrower acts on them,
 * overwriting its body's velocity both in its tick and on contact. Position checks are ranges
 * rather than exact values, because stepping and contact settling shift the results slightly.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class RigidBodyTests
{
    internal sealed class ContactLog : Component
    {
        public readonly List<Contact> Contacts = [];
        protected internal override void onContact(Contact contact) => Contacts.Add(contact);
    }

    /// <summary>Holds a horizontal speed every frame, as a thrown prop's script does, and kicks it up on each contact.</summary>
    internal sealed class Thrower : Component
    {
        /// <summary>
        /// Must be set before the first tick or contact, since both hooks use it without a null
        /// check.
        /// </summary>
        public RigidBody? Body;
        public float Forward = 4;
        public float Bounce;
        public int Bounces;
        protected internal override void onTick()
        {
            var v = Body!.Velocity;
            // Y is carried over so that gravity and the kick from onContact survive; replacing the
            // whole velocity would cancel every fall and bounce.
            Body.Velocity = new Vector3(0, v.Y, Forward);
            Body.AngularVelocity = new Vector3(3, 0, 0);
        }
        protected internal override void onContact(Contact contact)
        {
            // With Bounce at its default of 0 the contact is ignored and not counted either.
            if (Bounce <= 0) return;
            Bounces++;
            var v = Body!.Velocity;
            // The upward speed is set, not added, so the kick does not depend on how hard the body
            // landed.
            Body.Velocity = new Vector3(v.X, Bounce, v.Z);
        }
    }

    [Fact]
    public void A_dropped_body_falls_under_gravity_lands_and_raises_one_contact_on_both_sides()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var floor = Floor(h);
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var crate = Box(h, "Crate", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = crate.SceneObject.AddComponent<RigidBody>();
        var crateLog = crate.SceneObject.AddComponent<ContactLog>();

        h.Step(25); // 0.5 s: it has fallen about 1.2
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 1.0f);
        Assert.True(rb.Velocity.Y < -3);
        h.Step(100);

        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f); // resting on the floor
        // Landing may settle in a touch or two; each begin reaches both bodies.
        Assert.InRange(crateLog.Contacts.Count, 1, 3);
        Assert.Equal(crateLog.Contacts.Count, floorLog.Contacts.Count);
        // A contact names the other body's collider, so the crate's log holds the floor and the
        // floor's log the crate.
        Assert.Same(floor, crateLog.Contacts[0].Collider);
        Assert.Same(crate, floorLog.Contacts[0].Collider);
        Assert.True(crateLog.Contacts[0].Normal.Y > 0.9f, "the crate's normal points from the floor to it");
        Assert.True(floorLog.Contacts[0].Normal.Y < -0.9f);
        Assert.InRange(crateLog.Contacts[0].Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_thrown_body_keeps_its_scripted_speed_bounces_on_contact_and_spins()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        Floor(h);
        var body = Box(h, "Body", new Vector3(0, 1, 0), new Vector3(0.6f, 0.3f, 0.6f));
        var rb = body.SceneObject.AddComponent<RigidBody>();
        rb.Drag = 0;
        var thrower = body.SceneObject.Add(new Thrower { Body = rb, Bounce = 3 });

        float highest = 0;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            h.Step();
            float y = body.Transform.Position.Y;
            if (thrower.Bounces > 0) landed = true;
            // Heights count from the first bounce on; otherwise the starting height of 1 would
            // already pass the check below.
            if (landed) highest = MathF.Max(highest, y);
        }

        Assert.True(thrower.Bounces >= 2, $"{thrower.Bounces} bounces");
        Assert.InRange(body.Transform.Position.Z, 7.0f, 8.5f); // 4 units a second for 2 s
        // Resting flat, the centre is at 0.15. A kick of 3 under gravity near 9.8 adds about 9 /
        // 19.6 = 0.46, so a real bounce gets to about 0.6.
        Assert.True(highest > 0.5f, $"bounced to {highest}");
        Assert.True(MathF.Abs(body.Transform.EulerAngles.X) > 1 || body.Transform.Rotation != Quaternion.Identity);
    }

    [Theory]
    [InlineData(0.8f, 0.9f, 1.45f)] // ideal 0.8^2 x 2 = 1.28
    [InlineData(0f, 0f, 0.15f)]
    public void A_bouncy_ball_comes_back_up_by_its_bounciness(float bounciness, float low, float high)
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        Floor(h);
        var o = h.Create("Ball", position: new Vector3(0, 2.3f, 0)); // bottom 2 above the floor
        o.Add(new SphereCollider { Radius = 0.3f, Bounciness = bounciness });
        // Drag is off because the ideal height, bounciness squared times the drop, leaves out air
        // losses.
        o.Add(new RigidBody { Drag = 0, AngularDrag = 0 });

        float peak = 0;
        bool fell = false;
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            float bottom = o.Transform.Position.Y - 0.3f;
            // The peak is tracked once the ball has come within 0.1 of the floor; before that it
            // would record the drop height of 2.
            if (bottom < 0.1f) fell = true;
            if (fell) peak = MathF.Max(peak, bottom);
        }
        Assert.True(fell);
        Assert.InRange(peak, low, high);
    }

    [Fact]
    public void A_rigid_body_without_a_collider_says_so()
    {
        using var h = new HeadlessHarness();
        // The object is created bare, without the fixture's Box, so the body finds no collider.
        h.Create("Loose").AddComponent<RigidBody>();
        h.Step();
        Assert.True(h.Log.Contains("RigidBody on 'Loose' has no solid collider on its object; it will not move."));
    }

    [Fact]
    public void A_held_body_stays_put_while_its_velocity_is_zeroed_every_frame()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        Floor(h);
        var body = Box(h, "Body", new Vector3(0, 3, 0), new Vector3(0.5f));
        var rb = body.SceneObject.AddComponent<RigidBody>();
        // Thrower clears X and Z but keeps Y, so with gravity on the fall speed would build up and
        // the body would sink.
        rb.UseGravity = false;
        body.SceneObject.Add(new Thrower { Body = rb, Forward = 0 });

        h.Step(50);

        Assert.InRange(body.Transform.Position.Y, 2.99f, 3.01f);
        Assert.InRange(body.Transform.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void Bodies_on_layers_that_ignore_each_other_pass_through()
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var floor = Floor(h);
        floor.SceneObject.Layer = 2;
        h.Engine.Physics.Layers.IgnoreCollision(2, 3);
        var crate = Box(h, "Crate", new Vector3(0, 1, 0), new Vector3(0.5f), layer: 3);
        crate.SceneObject.AddComponent<RigidBody>();

        h.Step(60);

        // A crate stopped by the floor would rest at 0.25. In 1.2 s of free fall it drops about 7
        // units, far below -2.
        Assert.True(crate.Transform.Position.Y < -2);
    }
}
