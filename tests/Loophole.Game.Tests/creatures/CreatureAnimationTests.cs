/*
 * Tests the behaviours that pose a creature's bones: crouching under ceilings and looking at the
 * player, lying flat on slopes, and random jerks. Each test builds a small bone hierarchy in a
 * headless harness, steps frames and then reads the transforms or the angle the behaviour reports.
 * Bodies for the spine and slope tests come from a shared helper, while the jitter tests use bare
 * objects. Random ranges are pinned by giving minimum and maximum the same value, which makes the
 * outcome predictable.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CreatureAnimationTests
{
    /// <summary>A body with hips and a spine under an animator, standing at the origin.</summary>
    private static (SceneObject body, Transform spine) Body(HeadlessHarness h, Vector3 at)
    {
        var body = h.Create("Body", position: at);
        // Object names matter here, because the bone map finds the bones by name.
        var hips = h.Create("Hips", body.Transform, at + new Vector3(0, 1, 0));
        var spine = h.Create("Spine", hips.Transform, at + new Vector3(0, 1.3f, 0));
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("still");
        body.Add(new Animator { BoneMap = HumanBoneMap.ByBoneNames(), Controller = controller });
        return (body, spine.Transform);
    }

    [Fact]
    public void Under_a_ceiling_at_half_its_height_the_spine_bends_gradually_to_half_the_crouch_angle()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        h.Create("LevelManager").Add(new LevelManager());
        // Centred at 1.25 and 0.1 thick, the box has its underside at 1.2, half the monster height
        // of 2.4.
        h.Create("Ceiling", position: new Vector3(0, 1.25f, 0)).Add(new BoxCollider { Size = new Vector3(4, 0.1f, 4) });
        var (body, _) = Body(h, Vector3.Zero);
        var ik = body.Add(new MonsterIK { monsterHeight = 2.4f, crouchAngle = 40f, crouchSpeed = 30f });
        float last = 0f;
        // Twelve frames at 3 degrees each allow up to 36 degrees, enough to reach the 20 expected
        // and to show that the bend then stays there.
        for (int f = 0; f < 12; f++)
        {
            h.Step();
            Assert.InRange(ik.xRot - last, -1e-3f, 3f + 1e-3f); // at most crouchSpeed x frame time
            last = ik.xRot;
        }
        Assert.True(ik.isLowCeiling);
        // The share of the height left free scales the crouch angle: 40 x 1.2 / 2.4 = 20 degrees.
        Assert.Equal(40f * 1.2f / 2.4f, ik.xRot, 1);
    }

    [Fact]
    public void The_head_turns_to_the_player_and_not_with_the_correction_off()
    {
        using var h = new HeadlessHarness();
        h.Create("LevelManager").Add(new LevelManager());
        var player = h.Create("Player", position: new Vector3(-5, 1.6f, 0));
        player.Add(new CharacterController());
        player.Add(new PlayerMovement { state = new PlayerState() });
        var (body, spine) = Body(h, Vector3.Zero);
        var head = h.Create("Head", spine, new Vector3(0, 1.8f, 0)).Transform;
        var ik = body.Add(new MonsterIK { lookWeight = 1f, monsterHeight = 0.5f });
        h.Step(3);
        // The player stands off to the side along -X, a quarter turn from the body's forward, so a
        // head that did not turn would give a dot product near 0.
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(player.Transform.Position - head.Position)) > 0.9f, $"head looks {head.Forward}");

        ik.ikActive = false;
        h.Step(2);
        // With the correction off the head is back on the body's forward axis within two frames,
        // without being reset by the test.
        Assert.True(Vector3.Dot(head.Forward, Vector3.UnitZ) > 0.99f, $"head looks {head.Forward}");
    }

    [Fact]
    public void With_the_correction_off_the_spine_is_left_alone()
    {
        using var h = new HeadlessHarness();
        // The same ceiling and crouch settings as in the bending test, so only the switched-off
        // correction can explain an angle of 0.
        h.Create("Ceiling", position: new Vector3(0, 1.25f, 0)).Add(new BoxCollider { Size = new Vector3(4, 0.1f, 4) });
        var (body, _) = Body(h, Vector3.Zero);
        var ik = body.Add(new MonsterIK { ikActive = false, monsterHeight = 2.4f, crouchAngle = 40f, crouchSpeed = 30f });
        h.Step(30);
        Assert.Equal(0f, ik.xRot);
    }

    [Fact]
    public void The_crawler_lies_flat_on_a_slope_and_over_a_gap_keeps_its_pose_and_says_it_missed()
    {
        using var h = new HeadlessHarness();
        var slope = MathEx.Euler(20f, 0f, 0f);
        h.Create("Slope", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(6, 1, 6) }).Transform.Rotation = slope;
        var (body, _) = Body(h, new Vector3(0, 0.5f, 0));
        var root = h.Create("Root", body.Transform).Transform;
        body.Add(new CrawlerIK { root = root });
        h.Step(2);
        // An upright root would score only cos 20° = 0.94 against the slope's normal, so 0.999
        // demands a real tilt.
        Assert.True(Vector3.Dot(root.Up, Vector3.Transform(Vector3.UnitY, slope)) > 0.999f, $"up {root.Up}");
        // Lying flat must not spin the root around its new up axis; it still faces where the body
        // faces.
        Assert.True(Vector3.Dot(root.Forward, body.Transform.Forward) > 0.9f);

        // The slope is 6 wide around the origin, so at x = 20 there is no ground below to align
        // to.
        body.Transform.Position = new Vector3(20, 0.5f, 0); // over nothing
        var before = root.Rotation;
        h.Step(3);
        Assert.Equal(before, root.Rotation);
        Assert.True(h.Log.Contains("missed"));
    }

    [Fact]
    public void A_bone_started_later_has_no_axes_to_jitter_and_keeps_still()
    {
        using var h = new HeadlessHarness();
        var bone = h.Create("Bone");
        bone.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        // Both the hold and the jerk would be quick and large (0.05 s, 20 to 40 degrees), so any
        // movement would show clearly in the 60 frames below.
        var jitter = bone.Add(new BoneJitterBehavior { jitterOnStart = false, jitterMin = 0.05f, jitterMax = 0.05f, instant = true, minRot = 20f, maxRot = 40f });
        h.Step(3);
        jitter.StartJitter();
        h.Step(60);
        // Jittering is reported as on although the rotation stays put: the flag tells that the
        // behaviour is running, not that the bone moves.
        Assert.True(jitter.isJittering);
        Assert.True(MathEx.Angle(bone.Transform.LocalRotation, MathEx.Euler(0, 30, 0)) < 0.01f);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(0f, false)]
    public void A_smooth_jerk_takes_a_quarter_second_at_speed_four_and_never_ends_at_speed_zero(float rotSpeed, bool completes)
    {
        using var h = new HeadlessHarness(frameTime: 0.05f);
        var bone = h.Create("Bone");
        // With Y and Z off and both limits at 30, the jerk can only be 30 degrees about X. The
        // angle is measured without sign, so its direction does not matter.
        var jitter = bone.Add(new BoneJitterBehavior { jitterMin = 0.5f, jitterMax = 0.5f, rotSpeed = rotSpeed, rotY = false, rotZ = false, minRot = 30f, maxRot = 30f });
        h.StepSeconds(0.6f); // the start's short wait and the first hold
        float halfway = MathEx.Angle(bone.Transform.LocalRotation, Quaternion.Identity);
        h.StepSeconds(0.25f);
        float after = MathEx.Angle(bone.Transform.LocalRotation, Quaternion.Identity);
        if (completes)
        {
            // Reading strictly between the ends shows that the jerk is eased over time and not
            // applied in one frame.
            Assert.InRange(halfway, 1f, 29f);
            // A jerk lasts 1 / rotSpeed, here 1 / 4 = 0.25 s, so it has finished by now, and the
            // next 0.5 s hold has not yet run out.
            Assert.Equal(30f, after, 1);
        }
        else
        {
            Assert.Equal(0f, after, 2);
        }
        Assert.True(jitter.isJittering);
    }

    [Fact]
    public void The_bones_handler_restarts_every_jittering_bone_below_it()
    {
        using var h = new HeadlessHarness();
        var body = h.Create("Body");
        var handler = body.Add(new BonesHandler());
        var a = h.Create("A", body.Transform).Add(new BoneJitterBehavior { jitterOnStart = false });
        var b = h.Create("B", a.Transform).Add(new BoneJitterBehavior { jitterOnStart = false });
        h.Step();
        // B hangs below A, so the search goes deeper than direct children and lists the parent
        // first.
        Assert.Equal([a, b], handler.bones);
        handler.Refresh();
        // Neither bone jitters on start, so Refresh must have started both.
        Assert.True(a.isJittering && b.isJittering);
    }
}
