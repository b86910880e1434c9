/*
 * Pins down the conventions of MathEx and Transform: left-handed axes, angles in degrees, and roll
 * applied first, then pitch, then yaw. Rotations are mostly compared by the vectors they turn or
 * by the angle between them, because different Euler triples can describe the same rotation. The
 * transform and random tests get their engine from a HeadlessHarness, while the rest call MathEx
 * directly.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class MathTests
{
    /// <summary>
    /// Compares by distance because rotating by a quarter turn leaves small float residues where
    /// the exact result has zeros.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Left_handed_axes_yaw_right_and_pitch_down()
    {
        // A yaw of 90 turns forward (+Z) to the right (+X), a pitch of 90 turns it down (-Y), and
        // a roll of 90 lifts right (+X) to up (+Y). A flipped sign in any of them would mirror the
        // controls and the scenes built on them.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathEx.Euler(90, 0, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 180)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));
        var q1 = MathEx.Euler(x, y, z);
        var q2 = MathEx.Euler(back);
        Assert.True(MathEx.Angle(q1, q2) < 0.05f, $"{back}");
        Assert.InRange(back.X, 0, 360);
        Assert.InRange(back.Y, 0, 360);
        Assert.InRange(back.Z, 0, 360);
    }

    public static TheoryData<float> PolarYaws => [0f, 37f, 200f];

    [Theory]
    [MemberData(nameof(PolarYaws))]
    public void Euler_angles_read_back_near_straight_up_and_down_describe_the_same_rotation(float yaw)
    {
        // Failures are gathered and asserted once at the end, so a failing run shows the whole
        // pattern of bad angles. Each yaw covers 2 signs, 21 pitches and 72 rolls, which is 3024
        // rotations.
        var failures = new List<string>();
        foreach (float sign in new[] { 1f, -1f })
        {
            for (int step = 0; step <= 20; step++)
            {
                // Goes from 88 to 90 degrees in tenths, then the same downwards. Step 20 lands on
                // the pole itself.
                float pitch = sign * (88f + step * 0.1f);
                bool locked = step == 20;
                for (int roll = 0; roll < 360; roll += 5)
                {
                    var q = MathEx.Euler(pitch, yaw, roll);
                    var back = MathEx.ToEuler(q);
                    float off = MathEx.Angle(q, MathEx.Euler(back));
                    if (off > 1e-4f) failures.Add($"({pitch}, {yaw}, {roll}) read {back}, {off} degrees off");
                    // At the pole yaw and roll turn about the same axis, so only their combination
                    // can be read back. The separate angles can't be compared there, but the check
                    // of the whole rotation above still applies.
                    if (locked) continue;
                    // Yaw and roll are only as precise as the rotation allows: the error grows as 1/cos(pitch).
                    double spread = 1e-4 / Math.Cos(pitch * MathEx.Deg2Rad);
                    // DeltaAngle is needed because angles read back in 0 to 360: a pitch of -88
                    // comes back as 272, which is no difference. The spread allowed for yaw and
                    // roll is about 0.003 degrees at a pitch of 88 and about 0.057 at 89.9.
                    if (Math.Abs(MathEx.DeltaAngle(back.X, pitch)) > 1e-4
                        || Math.Abs(MathEx.DeltaAngle(back.Y, yaw)) > spread
                        || Math.Abs(MathEx.DeltaAngle(back.Z, roll)) > spread)
                    {
                        failures.Add($"({pitch}, {yaw}, {roll}) read {back}");
                    }
                }
            }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(90f, 30f, 20f, 10f)]
    [InlineData(-90f, 30f, 20f, 50f)]
    public void A_vertical_view_reads_its_exact_pitch_with_yaw_and_roll_folded_into_yaw(float pitch, float yaw, float roll, float expectedYaw)
    {
        var back = MathEx.ToEuler(MathEx.Euler(pitch, yaw, roll));
        Assert.Equal(MathEx.Wrap360(pitch), back.X, 4);
        // Looking straight down, roll works against yaw: 30 - 20 = 10. Looking straight up it adds
        // to it: 30 + 20 = 50. Roll itself then reads as exactly 0, and a pitch of -90 reads as
        // 270.
        Assert.Equal(expectedYaw, back.Y, 3);
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = MathEx.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so z stands last here although
        // it is applied first.
        var manual = MathEx.Euler(0, 40, 0) * MathEx.Euler(30, 0, 0) * MathEx.Euler(0, 0, 50);
        Assert.True(MathEx.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, -1, 2));
        var q = MathEx.LookRotation(dir);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // The right axis staying level means the rotation has no roll. The up axis can't be
        // compared with +Y directly, since the direction slopes down and tilts it.
        Assert.Equal(0, Vector3.Transform(Vector3.UnitX, q).Y, 3);
    }

    [Fact]
    public void Transform_hierarchy_maps_points_both_ways_and_keeps_world_pose_on_reparent()
    {
        using var h = new HeadlessHarness();
        var parent = h.Create("p", position: new Vector3(10, 0, 0));
        parent.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = h.Create("c", parent.Transform, new Vector3(0, 0, 1));
        // The child's local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        long before = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only the parent was moved, yet the child's version has to change, or code that compares
        // versions would keep using an old pose.
        Assert.NotEqual(before, child.Transform.Version);
        var world = child.Transform.Position;
        child.Transform.SetParent(null);
        Near(world, child.Transform.Position);
        // With the parent gone, its scale of 2 has to move into the child's local scale for the
        // world size to stay the same.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void Repeated_moves_of_a_parent_before_anything_is_read_still_reach_the_child()
    {
        using var h = new HeadlessHarness();
        var parent = h.Create("p");
        var child = h.Create("c", parent.Transform, new Vector3(1, 0, 0));
        long v0 = child.Transform.Version;
        parent.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Nothing reads the child between the two writes, so the second arrives while the first is
        // still unread. It must not be lost: the child has to end at a height of 2, not 1.
        parent.Transform.LocalPosition = new Vector3(0, 2, 0);
        long v1 = child.Transform.Version;
        Assert.NotEqual(v0, v1);
        Near(new Vector3(1, 2, 0), child.Transform.Position);
        parent.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
        Assert.NotEqual(v1, child.Transform.Version);
        // A yaw of 90 takes +X to -Z, so the child's offset (1, 0, 0) becomes (0, 0, -1) on top of
        // the parent's height of 2.
        Near(new Vector3(0, 2, -1), child.Transform.Position);
    }

    [Fact]
    public void Move_towards_never_passes_the_target()
    {
        Assert.Equal(1f, MathEx.MoveTowards(0f, 1f, 5f));
        Assert.Equal(0.5f, MathEx.MoveTowards(0f, 1f, 0.5f));
        Assert.Equal(-0.5f, MathEx.MoveTowards(0f, -1f, 0.5f));
        // A range of zero width gives 0 instead of dividing by zero.
        Assert.Equal(0f, MathEx.InverseLerp(2f, 2f, 3f));
    }

    [Fact]
    public void Random_ranges_include_float_ends_and_exclude_the_integer_top()
    {
        // The fixed seed makes the 2000 draws the same in every run, so a failure can be repeated.
        using var h = new HeadlessHarness(new EngineOptions { Seed = 3, EchoLog = false });
        var r = h.Engine.Random;
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(0, 3), 0, 2);
            Assert.InRange(r.Range(1f, 2f), 1f, 2f);
        }
        // With equal integer ends there is no value below the top, and the call returns the lower
        // end instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        r.Seed(9);
        float a = r.Value;
        r.Seed(9);
        Assert.Equal(a, r.Value);
    }
}
