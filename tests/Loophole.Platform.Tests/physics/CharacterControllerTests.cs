/*
 * Moves a character controller against floors, walls, ramps, ledges and ceilings, and checks where
 * it ends up and whether it counts as grounded. Each frame a test calls Move with the wanted
 * displacement and then steps the harness, choosing the vertical part from the IsGrounded that the
 * previous move left. The expected positions follow from the obstacle faces and a radius of 0.4.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class CharacterControllerTests
{
    /// <summary>
    /// The frame length that Walk and the tests with their own loops set on the harness, so that
    /// displacement and frame time agree.
    /// </summary>
    private const float Dt = 1f / 50;

    /// <summary>Walks with a horizontal speed for a time, falling at a constant speed whenever airborne (as the player does).</summary>
    private static void Walk(HeadlessHarness h, CharacterController cc, Vector3 velocity, float seconds, float gravity = 10)
    {
        // The frame time stays set on the harness after the walk.
        h.FrameTime = Dt;
        // Rounded rather than cut off, because a quotient such as 0.5 / 0.02 may come out just
        // under 25 and lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // Once grounded the downward push ends, and the given vertical speed, zero in these
            // tests, is used instead. Staying grounded is therefore up to the controller.
            float vy = cc.IsGrounded ? velocity.Y : -gravity;
            cc.Move(new Vector3(velocity.X, vy, velocity.Z) * Dt);
            h.Step();
        }
    }

    [Fact]
    public void It_falls_onto_a_floor_and_stands_grounded_a_skin_above_it()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        var cc = Player(h, new Vector3(0, 1, 0));

        Walk(h, cc, Vector3.Zero, 1);

        Assert.True(cc.IsGrounded);
        Assert.InRange(Feet(cc), 0.0f, 0.04f);
        // A second walk without any downward speed shows that the grounded state holds and does
        // not flicker off.
        Walk(h, cc, Vector3.Zero, 0.5f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_stops_at_a_wall_and_slides_along_it_when_walking_at_an_angle()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Wall", new Vector3(0, 1.5f, 5.5f), new Vector3(10, 3, 1)); // face at z = 5
        var cc = Player(h, Vector3.Zero);

        // Asks for 10 units, twice the way to the wall, so the controller spends about half the
        // time pushing against it.
        Walk(h, cc, new Vector3(0, 0, 5), 2);
        Assert.InRange(cc.Transform.Position.Z, 4.5f, 4.6f);

        float x0 = cc.Transform.Position.X;
        Walk(h, cc, new Vector3(3, 0, 3), 0.5f);
        Assert.InRange(cc.Transform.Position.X - x0, 1.3f, 1.51f); // full sideways speed along the wall
        Assert.InRange(cc.Transform.Position.Z, 4.5f, 4.6f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_walks_up_a_ramp_grounded_and_does_not_creep_back_standing_on_it()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        // A 30 degree ramp rising along +Z from z = 2.
        float len = 8;
        var rot = Pitch(30);
        // Starts at the ramp's foot, goes half the length up the slope and half the thickness down
        // from it, so that the top surface begins at y = 0, z = 2.
        var centre = new Vector3(0, 0, 2) + Vector3.Transform(new Vector3(0, 0, len / 2), rot) + Vector3.Transform(new Vector3(0, -0.25f, 0), rot);
        Box(h, "Ramp", centre, new Vector3(4, 0.5f, len), rot);
        var cc = Player(h, Vector3.Zero);

        int grounded = 0;
        h.FrameTime = Dt;
        for (int i = 0; i < 75; i++)
        {
            // The loop is written out instead of calling Walk so that grounded frames can be
            // counted one by one.
            cc.Move(new Vector3(0, cc.IsGrounded ? 0 : -10, 3) * Dt);
            h.Step();
            if (cc.IsGrounded) grounded++;
        }
        var p = cc.Transform.Position;
        // The height of the ramp's surface directly below the controller's centre.
        float surface = (p.Z - 2) * MathF.Tan(30 * MathF.PI / 180);
        Assert.True(p.Z > 4.3f, $"climbed to z = {p.Z}"); // 4.5 of horizontal travel asked for
        Assert.InRange(Feet(cc) - surface, 0f, 0.15f);
        Assert.True(grounded >= 70, $"grounded {grounded} of 75 frames");

        var before = cc.Transform.Position;
        Walk(h, cc, Vector3.Zero, 1);
        // Covers all directions, so sliding down the slope and sinking both count.
        Assert.True(Vector3.Distance(before, cc.Transform.Position) < 0.02f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_cannot_climb_a_slope_steeper_than_its_limit()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        var rot = Pitch(55);
        var centre = new Vector3(0, 0, 2) + Vector3.Transform(new Vector3(0, -0.25f, 3), rot);
        Box(h, "Steep", centre, new Vector3(4, 0.5f, 6), rot);
        var cc = Player(h, Vector3.Zero);

        // Asks for 6 units forward, yet the controller must stay near the slope's foot at z = 2.
        Walk(h, cc, new Vector3(0, 0, 3), 2);

        Assert.True(Feet(cc) < 0.3f, $"feet at {Feet(cc)}");
        Assert.True(cc.Transform.Position.Z < 2.5f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void It_steps_onto_a_ledge_no_higher_than_its_step_offset(float ledge, bool climbs)
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Step", new Vector3(0, ledge / 2, 4), new Vector3(4, ledge, 4)); // front face at z = 2
        var cc = Player(h, Vector3.Zero);

        // Asks for 4.5 units, enough to get well onto the ledge, which spans z from 2 to 6, when
        // it can be climbed.
        Walk(h, cc, new Vector3(0, 0, 3), 1.5f);

        if (climbs)
        {
            Assert.True(cc.Transform.Position.Z > 3, $"z = {cc.Transform.Position.Z}");
            Assert.InRange(Feet(cc), ledge, ledge + 0.05f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Refused, the controller stops about its radius before the front face at z = 2, still
            // on the floor.
            Assert.InRange(cc.Transform.Position.Z, 1.5f, 1.6f);
            Assert.True(Feet(cc) < 0.05f);
        }
    }

    [Fact]
    public void Crouched_it_walks_under_a_low_ceiling_where_it_cannot_stand_up_and_stands_once_out()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Ceiling", new Vector3(0, 1.3f + 0.25f, 5), new Vector3(4, 0.5f, 4)); // underside at 1.3, z 3..7
        var cc = Player(h, Vector3.Zero);

        Walk(h, cc, new Vector3(0, 0, 3), 1.5f);
        Assert.InRange(cc.Transform.Position.Z, 2.5f, 2.62f); // blocked standing

        // The position is the middle of the body, so shrinking with the feet in place has to lower
        // it.
        cc.Height = 1.0f;
        Assert.Equal(1.0f, cc.Height);
        Assert.InRange(Feet(cc), 0f, 0.04f); // the feet stayed down
        // Adds 2.4 units to about 2.55, which ends near z = 5, under the ceiling.
        Walk(h, cc, new Vector3(0, 0, 3), 0.8f);
        Assert.InRange(cc.Transform.Position.Z, 4, 6);
        cc.Height = 1.8f;
        Assert.Equal(1.0f, cc.Height); // no room: refused
        // The refusal depends on the room there is and not on growing as such: 1.25 plus the small
        // gap under the feet still fits below 1.3.
        cc.Height = 1.25f;
        Assert.Equal(1.25f, cc.Height);
        Assert.True(cc.Transform.Position.Y + 0.625f < 1.3f);

        // Another 4.5 units lead past the ceiling's end at z = 7, where the full height is
        // accepted.
        Walk(h, cc, new Vector3(0, 0, 3), 1.5f);
        cc.Height = 1.8f;
        Assert.Equal(1.8f, cc.Height);
        Assert.InRange(Feet(cc), 0f, 0.04f);
    }

    [Fact]
    public void Growing_and_shrinking_every_frame_under_a_ceiling_edge_never_sinks_into_anything()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Ceiling", new Vector3(0, 1.55f, 5), new Vector3(4, 0.5f, 4));
        var cc = Player(h, Vector3.Zero, height: 1.0f);
        h.FrameTime = Dt;
        for (int i = 0; i < 150; i++)
        {
            // Asks for the full height in even frames and the low one in odd frames. Under the
            // ceiling the growth has to be refused, and at its edge the change meets a body only
            // partly below it.
            cc.Height = i % 2 == 0 ? 1.8f : 1.0f;
            cc.Move(new Vector3(0, cc.IsGrounded ? 0 : -10, 3) * Dt);
            h.Step();
            float top = cc.Transform.Position.Y + cc.Height / 2;
            var z = cc.Transform.Position.Z;
            // The ceiling spans z from 3 to 7, widened here by the radius because the body reaches
            // under it before its centre does.
            if (z > 3 - 0.4f && z < 7 + 0.4f) Assert.True(top <= 1.3f + 1e-3f, $"head at {top} under the ceiling at frame {i}");
            Assert.True(Feet(cc) >= -1e-3f, $"feet at {Feet(cc)} at frame {i}");
        }
        // The 150 frames ask for 9 units, so less than one may be lost to waiting at the ceiling's
        // edge.
        Assert.True(cc.Transform.Position.Z > 8);
    }

    [Theory]
    [InlineData(0, 0, 1)] // into a thin wall ahead
    [InlineData(0, -1, 0)] // down onto a thin floor
    public void At_thirty_units_a_second_with_long_frames_it_never_passes_through(float x, float y, float z)
    {
        using var h = new HeadlessHarness();
        Box(h, "Floor", new Vector3(0, -5.05f, 0), new Vector3(40, 0.1f, 40)); // top at -5
        Box(h, "Wall", new Vector3(0, 0, 6.05f), new Vector3(40, 20, 0.1f)); // face at z = 6
        var cc = Player(h, new Vector3(0, 0, 0));
        // At 20 frames a second a speed of 30 gives 1.5 units a move, fifteen times the thickness
        // of the wall and floor. Checking for overlap only at the end of a move would miss them.
        h.FrameTime = 1f / 20;
        var v = new Vector3(x, y, z) * 30;
        for (int i = 0; i < 40; i++)
        {
            cc.Move(v / 20);
            h.Step();
        }
        // The centre must stay its radius before the face at z = 6, with 0.01 to spare. Both
        // limits are checked for both directions.
        Assert.True(cc.Transform.Position.Z < 6 - 0.39f, $"z = {cc.Transform.Position.Z}");
        Assert.True(Feet(cc) > -5.01f, $"feet at {Feet(cc)}");
    }

    [Fact]
    public void Moves_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        Floor(h);
        Box(h, "Wall", new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1));
        var cc = Player(h, Vector3.Zero);
        // These moves bring the controller to the floor and wall, and keep first-use work out of
        // the measurement.
        for (int i = 0; i < 5; i++) cc.Move(new Vector3(0.05f, -0.1f, 0.1f));

        int step = 0;
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // The sideways and forward parts change with each call while the downward part stays,
            // so moves towards the wall, away from it and along it are measured. The harness is
            // not stepped, which leaves Move alone in the count.
            cc.Move(new Vector3(0.05f * MathF.Sin(step), -0.1f, 0.1f * MathF.Cos(step * 0.1f)));
            step++;
        }));
    }
}
