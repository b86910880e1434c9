/*
 * Checks when the inverse kinematics pass runs and what it may change in a sampled pose. Body
 * builds a five-bone chain with a looping clip that pitches the spine by 10 degrees. IkProbe notes
 * the order of its callbacks and, inside the pass, hands the animator whatever look-at or spine
 * rotation the test has set on it. Tests therefore set the probe's fields first, step a frame, and
 * then read the bones.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>Records the frame phases it sees and asks for IK the way the creature bodies do.</summary>
internal sealed class IkProbe : Component
{
    public List<string> Order { get; } = [];
    /// <summary>
    /// NaN equals no expected angle, so the test fails if the pass never ran.
    /// </summary>
    public float SpineXSeenInPass = float.NaN;
    public Vector3? LookAt;
    public float LookWeight = 1f;
    public float ClampWeight;
    /// <summary>
    /// Read again in each pass, so setting it back to null ends the override from the next frame.
    /// </summary>
    public Quaternion? SpineOverride;

    protected internal override void onTick() => Order.Add("tick");
    protected internal override void onLateTick() => Order.Add("late");

    protected internal override void onIkPass()
    {
        Order.Add("ik");
        var animator = GetComponent<Animator>()!;
        SpineXSeenInPass = MathEx.Signed(animator.GetBoneTransform(HumanBodyBones.Spine)!.LocalEulerAngles.X);
        if (LookAt is Vector3 p)
        {
            animator.SetLookAtWeight(LookWeight, clampWeight: ClampWeight);
            animator.SetLookAtPosition(p);
        }
        if (SpineOverride is Quaternion q) animator.SetBoneLocalRotation(HumanBodyBones.Spine, q);
    }
}

public sealed class IkPassTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// In the returned chain, 0 is the hips, 1 the spine, 3 the neck and 4 the head. The bone map
    /// matches transforms by name, so these names must stay equal to the bone names.
    /// </summary>
    private (Animator animator, IkProbe probe, Transform[] chain) Body()
    {
        var body = _h.Create("body");
        string[] names = ["Hips", "Spine", "Chest", "Neck", "Head"];
        var chain = new Transform[names.Length];
        var parent = body.Transform;
        for (int i = 0; i < names.Length; i++)
        {
            chain[i] = _h.Create(names[i], parent, new Vector3(0f, i == 0 ? 1f : 0.3f, 0f)).Transform;
            parent = chain[i];
        }
        var clip = new AnimationClip("stoop").SetBoneRotation(HumanBodyBones.Spine, AnimationCurve.Constant(0f, 1f, 10f), null, null);
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("stoop", clip, loop: true);
        var probe = body.AddComponent<IkProbe>();
        var animator = body.AddComponent<Animator>();
        animator.BoneMap = HumanBoneMap.ByBoneNames();
        animator.Controller = controller;
        return (animator, probe, chain);
    }

    [Fact]
    public void The_bone_map_finds_named_child_transforms()
    {
        var (animator, _, chain) = Body();
        Assert.Same(chain[4], animator.GetBoneTransform(HumanBodyBones.Head));
        Assert.Same(chain[0], animator.GetBoneTransform(HumanBodyBones.Hips));
        // A bone with no matching transform gives null rather than an error.
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftFoot));
    }

    [Fact]
    public void The_pass_runs_after_the_ticks_sees_the_sampled_pose_and_its_bone_rotation_applies_for_one_frame()
    {
        var (_, probe, chain) = Body();
        probe.SpineOverride = MathEx.Euler(25f, 0f, 0f);
        _h.Step();
        Assert.Equal(["tick", "ik", "late"], probe.Order);
        // The pass sees the clip's 10 degrees, not the 25 it is about to set. The 25 is what stays
        // on the bone after the frame, and without an override the next frame shows 10 again.
        Assert.Equal(10f, probe.SpineXSeenInPass, 3);
        Assert.Equal(25f, MathEx.Signed(chain[1].LocalEulerAngles.X), 3);
        probe.SpineOverride = null;
        _h.Step();
        Assert.Equal(10f, MathEx.Signed(chain[1].LocalEulerAngles.X), 3);
    }

    [Fact]
    public void Look_at_turns_the_head_onto_the_point_with_the_neck_and_spine_taking_smaller_shares()
    {
        var (_, probe, chain) = Body();
        var head = chain[4];
        // The stoop moves the head, so a frame must run before its position is used to place the
        // target.
        _h.Step();
        var target = head.Position + new Vector3(10f, 0f, 0f); // hard right
        probe.LookAt = target;
        _h.Step();
        Assert.True(MathEx.Angle(head.Forward, target - head.Position) < 1f);
        float spineYaw = MathEx.Signed(MathEx.ToEuler(chain[1].LocalRotation).Y);
        float neckYaw = MathEx.Signed(MathEx.ToEuler(chain[3].LocalRotation).Y);
        float headYaw = MathEx.Signed(MathEx.ToEuler(chain[4].LocalRotation).Y);
        // The bounds put the shares in order: the spine turns at least 1 degree, and at least 1
        // degree less than the neck. The head may fall short of the neck by no more than half a
        // degree.
        Assert.InRange(spineYaw, 1f, neckYaw - 1f);
        Assert.True(headYaw >= neckYaw - 0.5f);
    }

    [Fact]
    public void Last_frames_look_at_does_not_build_up_in_the_animated_pose()
    {
        // The clip drives only the spine's pitch; the look-at yaws it. If the yaw fed back into
        // the next frame's pose, the spine would keep turning frame after frame.
        var (_, probe, chain) = Body();
        var head = chain[4];
        _h.Step();
        // Equal X and Z put the target 45 degrees to the right.
        probe.LookAt = head.Position + new Vector3(10f, 0f, 10f);
        _h.Step();
        float first = MathEx.Signed(MathEx.ToEuler(chain[1].LocalRotation).Y);
        var headFirst = chain[4].LocalRotation;
        _h.Step(60);
        float later = MathEx.Signed(MathEx.ToEuler(chain[1].LocalRotation).Y);
        Assert.InRange(first, 1f, 20f);
        Assert.Equal(first, later, 1);
        Assert.True(MathEx.Angle(headFirst, chain[4].LocalRotation) < 0.1f, "the head, which no clip drives, turns the same each frame");
    }

    /// <summary>
    /// The target is 180 degrees away. A clamp leaves (1 - clamp) * 180 degrees, so 0.75 allows 45,
    /// and the weight scales the turn, so 0.5 of 180 is 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]       // no weight: the pose stays as sampled
    [InlineData(1f, 0.5f, 90f)]    // clamped to half a turn: 90 degrees
    [InlineData(1f, 0.75f, 45f)]
    [InlineData(0.5f, 0f, 90f)]    // half weight: half way round
    public void Weight_and_clamp_limit_the_turn(float weight, float clamp, float expectedAngle)
    {
        var (_, probe, chain) = Body();
        var head = chain[4];
        _h.Step();
        var target = head.Position - new Vector3(0f, 0f, 10f); // straight behind
        probe.LookAt = target;
        probe.LookWeight = weight;
        probe.ClampWeight = clamp;
        _h.Step();
        // Dropping Y removes the pitch from the stoop, so only the heading is compared with +Z,
        // the way the body faces.
        float turned = MathEx.Angle(Vector3.UnitZ, head.Forward with { Y = 0f });
        Assert.InRange(turned, expectedAngle - 2f, expectedAngle + 2f);
    }
}
