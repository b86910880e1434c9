using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns a body toward a point after the IK pass: the spine and chest take a small share of the
/// turn, the neck a larger one, the head the rest, each share a fraction of what is left once the
/// bones before it have turned. At weight 1 the head ends facing the point (within the clamp).
/// </summary>
internal static class LookAtSolver
{
    private const float SpineShare = 0.5f, ChestShare = 0.5f, NeckShare = 0.5f;

    public static void Solve(Transform? spine, Transform? chest, Transform? neck, Transform head, Vector3 target,
        float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        float maxAngle = 180f * (1f - Math.Clamp(clampWeight, 0f, 1f));
        if (spine != null) Turn(spine, head, target, weight * bodyWeight * SpineShare, maxAngle);
        if (chest != null && chest != spine) Turn(chest, head, target, weight * bodyWeight * ChestShare, maxAngle);
        if (neck != null) Turn(neck, head, target, weight * headWeight * NeckShare, maxAngle);
        Turn(head, head, target, weight * headWeight, maxAngle);
    }

    private static void Turn(Transform bone, Transform head, Vector3 target, float share, float maxAngle)
    {
        if (share <= 0f) return;
        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var forward = head.Forward;
        var delta = MathEx.FromToRotation(forward, toTarget);
        float angle = MathEx.Angle(forward, toTarget);
        if (angle > maxAngle && angle > 0f)
            delta = Quaternion.Slerp(Quaternion.Identity, delta, maxAngle / angle);
        var partial = Quaternion.Slerp(Quaternion.Identity, delta, Math.Clamp(share, 0f, 1f));
        bone.Rotation = Quaternion.Normalize(partial * bone.Rotation);
    }
}
