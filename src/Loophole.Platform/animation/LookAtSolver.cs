using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns a body toward a point after the IK pass, as yaw about the world's up axis and pitch in
/// the vertical plane (a neck turns and nods; it does not roll over the top). The goal is fixed
/// first: the head's heading and elevation moved toward the point by the weight, and by no more
/// than the clamp allows (clamp 0 is free, 0.5 half a turn, 1 none). Then the spine and chest take
/// a small share of the turn, the neck a larger one and the head the rest, each share a fraction
/// of what is left once the bones before it have turned, so the head ends on the goal.
/// </summary>
internal static class LookAtSolver
{
    private const float SpineShare = 0.5f, ChestShare = 0.5f, NeckShare = 0.5f;

    public static void Solve(Transform? spine, Transform? chest, Transform? neck, Transform head, Vector3 target,
        float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        Angles(head.Forward, out float yaw, out float elevation);
        Angles(toTarget, out float targetYaw, out float targetElevation);
        float dYaw = MathEx.DeltaAngle(yaw, targetYaw);
        float dElevation = targetElevation - elevation;
        float size = MathF.Sqrt(dYaw * dYaw + dElevation * dElevation);
        if (size < 1e-4f) return;
        float maxAngle = 180f * (1f - Math.Clamp(clampWeight, 0f, 1f));
        float scale = MathF.Min(1f, maxAngle / size) * Math.Clamp(weight, 0f, 1f);
        float goalYaw = yaw + dYaw * scale;
        float goalElevation = elevation + dElevation * scale;

        if (spine != null) Turn(spine, head, goalYaw, goalElevation, bodyWeight * SpineShare);
        if (chest != null && chest != spine) Turn(chest, head, goalYaw, goalElevation, bodyWeight * ChestShare);
        if (neck != null) Turn(neck, head, goalYaw, goalElevation, headWeight * NeckShare);
        Turn(head, head, goalYaw, goalElevation, headWeight);
    }

    private static void Angles(Vector3 direction, out float yaw, out float elevation)
    {
        var d = Vector3.Normalize(direction);
        yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        elevation = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathEx.Rad2Deg;
    }

    private static void Turn(Transform bone, Transform head, float goalYaw, float goalElevation, float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (share <= 0f) return;

        Angles(head.Forward, out float yaw, out _);
        float turn = MathEx.DeltaAngle(yaw, goalYaw) * share;
        if (MathF.Abs(turn) > 1e-4f)
            bone.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathEx.Deg2Rad) * bone.Rotation);

        var forward = head.Forward;
        Angles(forward, out yaw, out float elevation);
        float newElevation = (elevation + (goalElevation - elevation) * share) * MathEx.Deg2Rad;
        float yawRad = yaw * MathEx.Deg2Rad;
        var wanted = new Vector3(MathF.Sin(yawRad) * MathF.Cos(newElevation), MathF.Sin(newElevation), MathF.Cos(yawRad) * MathF.Cos(newElevation));
        var nod = MathEx.FromToRotation(forward, wanted);
        bone.Rotation = Quaternion.Normalize(nod * bone.Rotation);
    }
}
