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

    /// <summary>
    /// <paramref name="chain"/> holds spine, chest, neck and head (any but the head may be null),
    /// each a descendant of the ones before it. The world pose is read once; every bone's turn is
    /// then worked out from it and written as one local rotation.
    /// </summary>
    public static void Solve(Transform?[] chain, Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        var head = chain[3]!;
        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var forward = head.Forward;
        Angles(forward, out float yaw, out float elevation);
        Angles(toTarget, out float targetYaw, out float targetElevation);
        float dYaw = MathEx.DeltaAngle(yaw, targetYaw);
        float dElevation = targetElevation - elevation;
        float size = MathF.Sqrt(dYaw * dYaw + dElevation * dElevation);
        if (size < 1e-4f) return;
        float maxAngle = 180f * (1f - Math.Clamp(clampWeight, 0f, 1f));
        float scale = MathF.Min(1f, maxAngle / size) * Math.Clamp(weight, 0f, 1f);
        if (scale <= 0f) return;

        // Read the pose before anything moves: world rotations of each bone and of its parent.
        Span<Quaternion> world = stackalloc Quaternion[4];
        Span<Quaternion> parent = stackalloc Quaternion[4];
        for (int i = 0; i < 4; i++)
        {
            var bone = chain[i];
            if (bone == null) continue;
            world[i] = bone.Rotation;
            parent[i] = bone.Parent?.Rotation ?? Quaternion.Identity;
        }

        // Each bone carries the head's forward from where the bones before it left it to a point
        // further along the heading-and-elevation path; `done` is the share of the path covered.
        // Everything below a turned bone turns with it; `turned` is what the bones so far applied.
        var turned = Quaternion.Identity;
        float done = 0f;
        for (int i = 0; i < 4; i++)
        {
            var bone = chain[i];
            if (bone == null) continue;
            float share = i switch
            {
                0 => bodyWeight * SpineShare,
                1 => bodyWeight * ChestShare,
                2 => headWeight * NeckShare,
                _ => headWeight,
            };
            share = Math.Clamp(share, 0f, 1f);
            if (share <= 0f) continue;
            done += (1f - done) * share;
            var wanted = Direction(yaw + dYaw * scale * done, elevation + dElevation * scale * done);
            var turn = MathEx.FromToRotation(forward, wanted);
            forward = wanted;
            var newWorld = turn * turned * world[i];
            var newParent = turned * parent[i];
            bone.LocalRotation = Quaternion.Inverse(newParent) * newWorld;
            turned = turn * turned;
        }
    }

    private static Vector3 Direction(float yawDegrees, float elevationDegrees)
    {
        var (sy, cy) = MathF.SinCos(yawDegrees * MathEx.Deg2Rad);
        var (se, ce) = MathF.SinCos(elevationDegrees * MathEx.Deg2Rad);
        return new Vector3(sy * ce, se, cy * ce);
    }

    private static void Angles(Vector3 direction, out float yaw, out float elevation)
    {
        var d = Vector3.Normalize(direction);
        yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        elevation = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathEx.Rad2Deg;
    }
}
