/*
 * Builds animation clips and controllers in code from short keyframe curves. Swing makes each
 * curve, and the clip methods hand sets of them to bones with periods, amplitudes and resting
 * offsets that together give a gait or a pose. Controller then joins one idle clip and one moving
 * clip into a two-state machine driven by two parameters. Nothing is cached here: each call builds
 * new objects, and a clip has to exist before the controller that plays it.
 */
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The figures' curve clips (walk, run, crawl, scream, idle) and their controllers. A walk cycle
/// covers a set stride, so played at the right speed the feet keep pace with the ground.
/// </summary>
internal static class CreatureClips
{
    /// <summary>
    /// Controller declares its parameters under these two names, so code that drives a figure must
    /// set them by the same strings.
    /// </summary>
    public const string Walking = "Walking";
    public const string WalkSpeed = "WalkSpeed";

    /// <summary>A smooth swing of the given amplitude over one period, starting at phase 0 or half way.</summary>
    public static AnimationCurve Swing(float amplitude, float period, float offset = 0f, bool half = false)
    {
        // Negating the amplitude gives the same curve half a period later, which is how left and
        // right limbs are set against each other. The curve begins and ends at the offset, so a
        // loop closes without a jump. Swing(10, 2, 5) has keys 5, 15, -5, 5 at 0, 0.5, 1.5 and 2.
        float a = half ? -amplitude : amplitude;
        return new AnimationCurve(
            new Keyframe(0f, offset),
            new Keyframe(period * 0.25f, offset + a),
            new Keyframe(period * 0.75f, offset - a),
            new Keyframe(period, offset));
    }

    /// <summary>
    /// Each arm swings against the leg on its own side. The lower legs use an offset equal to their
    /// amplitude, so their keys never go below zero: a legSwing of 30 gives 18, 36, 0, 18. Spine
    /// lean, head nod and hip height run at half the period, once per step, and still close with
    /// the full cycle.
    /// </summary>
    public static AnimationClip Walk(string name, float period, float legSwing, float armSwing, float lean)
    {
        return new AnimationClip(name)
            .SetBoneRotation(HumanBodyBones.LeftUpperLeg, Swing(legSwing, period), null, null)
            .SetBoneRotation(HumanBodyBones.RightUpperLeg, Swing(legSwing, period, half: true), null, null)
            .SetBoneRotation(HumanBodyBones.LeftLowerLeg, Swing(legSwing * 0.6f, period, legSwing * 0.6f), null, null)
            .SetBoneRotation(HumanBodyBones.RightLowerLeg, Swing(legSwing * 0.6f, period, legSwing * 0.6f, half: true), null, null)
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Swing(armSwing, period, half: true), null, Swing(4f, period, -6f))
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Swing(armSwing, period), null, Swing(4f, period, 6f))
            .SetBoneRotation(HumanBodyBones.Spine, Swing(3f, period * 0.5f, lean), Swing(5f, period), null)
            .SetBoneRotation(HumanBodyBones.Head, Swing(4f, period * 0.5f), null, Swing(6f, period))
            .SetLocalPosition("Hips", null, Swing(0.03f, period * 0.5f, 0f), null);
    }

    /// <summary>
    /// The periods all differ, from 2.2 to 5.3, so the swings do not peak together and the figure
    /// does not sway as one block.
    /// </summary>
    public static AnimationClip Idle(string name, float lean)
    {
        return new AnimationClip(name)
            .SetBoneRotation(HumanBodyBones.Spine, Swing(2f, 3f, lean), null, null)
            .SetBoneRotation(HumanBodyBones.Chest, Swing(2f, 3.4f), null, Swing(1.5f, 2.2f))
            .SetBoneRotation(HumanBodyBones.Head, Swing(6f, 4.1f, 8f), Swing(10f, 5.3f), Swing(5f, 2.9f))
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Swing(3f, 3.1f), null, Swing(3f, 2.7f, -8f))
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Swing(3f, 3.3f), null, Swing(3f, 2.5f, 8f));
    }

    /// <summary>Head thrown back, arms out, shaking.</summary>
    public static AnimationClip Scream(string name)
    {
        // The offsets hold the pose and the very short periods make the tremor: the head stays
        // between -39 and -31 at its keys.
        return new AnimationClip(name)
            .SetBoneRotation(HumanBodyBones.Head, Swing(4f, 0.12f, -35f), null, Swing(6f, 0.18f))
            .SetBoneRotation(HumanBodyBones.Chest, Swing(2f, 0.15f, -10f), null, null)
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Swing(5f, 0.2f, -20f), null, Swing(5f, 0.16f, -60f))
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Swing(5f, 0.2f, -20f), null, Swing(5f, 0.16f, 60f));
    }

    /// <summary>Arms reaching forward in turn, legs pushing back: a crawl on all fours.</summary>
    public static AnimationClip Crawl(string name, float period)
    {
        // Limbs move in diagonal pairs: the left arm shares its phase with the right leg, and the
        // right arm with the left leg. Changing one half flag breaks that pairing.
        return new AnimationClip(name)
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Swing(30f, period, -70f), null, null)
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Swing(30f, period, -70f, half: true), null, null)
            .SetBoneRotation(HumanBodyBones.LeftLowerArm, Swing(20f, period, -20f, half: true), null, null)
            .SetBoneRotation(HumanBodyBones.RightLowerArm, Swing(20f, period, -20f), null, null)
            .SetBoneRotation(HumanBodyBones.LeftUpperLeg, Swing(25f, period, -40f, half: true), null, Swing(6f, period, -25f))
            .SetBoneRotation(HumanBodyBones.RightUpperLeg, Swing(25f, period, -40f), null, Swing(6f, period, 25f))
            .SetBoneRotation(HumanBodyBones.LeftLowerLeg, Swing(15f, period, -60f), null, null)
            .SetBoneRotation(HumanBodyBones.RightLowerLeg, Swing(15f, period, -60f, half: true), null, null)
            .SetBoneRotation(HumanBodyBones.Spine, null, Swing(8f, period), Swing(6f, period))
            .SetBoneRotation(HumanBodyBones.Head, Swing(8f, period * 0.5f, -60f), Swing(12f, period * 1.3f), null);
    }

    /// <summary>Idle and moving states switched by the walking bool; the moving state's pace follows the speed multiplier.</summary>
    public static AnimatorController Controller(string name, AnimationClip idle, AnimationClip moving)
    {
        var c = new AnimatorController(name)
            .AddParameter(Walking, AnimatorControllerParameterType.Bool)
            .AddParameter(WalkSpeed, AnimatorControllerParameterType.Float, 1f);
        var still = c.BaseLayer.AddState("idle", idle, loop: true);
        var move = c.BaseLayer.AddState("walk", moving, loop: true);
        // WalkSpeed starts at 1, so the moving clip plays at its built pace until a caller changes
        // it. Idle is not tied to it.
        move.SpeedParameter = WalkSpeed;
        var go = still.AddTransition(move).When(Walking);
        go.Duration = 0.2f;
        var stop = move.AddTransition(still).When(Walking, AnimatorConditionMode.IfNot);
        stop.Duration = 0.25f;
        return c;
    }
}
