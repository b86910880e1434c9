using System.Numerics;
using System.Runtime.Intrinsics;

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
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        Heading(forward, out float sinYaw, out float cosYaw, out float sinElevation, out float cosElevation);
        Heading(toTarget, out float sinTargetYaw, out float cosTargetYaw, out float sinTargetElevation, out float cosTargetElevation);
        // The turn in heading (the shorter way round) and in elevation, in radians, from the
        // sines and cosines of the two directions' angles.
        float dYaw = MathF.Atan2(sinTargetYaw * cosYaw - cosTargetYaw * sinYaw, cosTargetYaw * cosYaw + sinTargetYaw * sinYaw);
        float dElevation = MathF.Atan2(sinTargetElevation * cosElevation - cosTargetElevation * sinElevation,
            cosTargetElevation * cosElevation + sinTargetElevation * sinElevation);
        float size = MathF.Sqrt(dYaw * dYaw + dElevation * dElevation);
        if (size < 1e-4f * MathEx.Deg2Rad) return;
        float maxAngle = MathF.PI * (1f - Math.Clamp(clampWeight, 0f, 1f));
        float scale = MathF.Min(1f, maxAngle / size) * Math.Clamp(weight, 0f, 1f);
        if (scale <= 0f) return;

        // Each bone carries the head's forward from where the bones before it left it to a point
        // further along the heading-and-elevation path; `done` is the share of the path covered.
        // The four points' turns are put through one vector sine-and-cosine.
        Span<float> turns = stackalloc float[8];
        float done = 0f;
        int turning = 0;
        for (int i = 0; i < 4; i++)
        {
            float share = chain[i] == null ? 0f : Math.Clamp(Share(i, bodyWeight, headWeight), 0f, 1f);
            if (share > 0f)
            {
                done += (1f - done) * share;
                turning |= 1 << i;
            }
            turns[i] = dYaw * scale * done;
            turns[i + 4] = dElevation * scale * done;
        }
        if (turning == 0) return;
        var (sin, cos) = Vector256.SinCos(Vector256.Create((ReadOnlySpan<float>)turns));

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

        // Everything below a turned bone turns with it; `turned` is what the bones so far applied.
        var turned = Quaternion.Identity;
        for (int i = 0; i < 4; i++)
        {
            if ((turning & (1 << i)) == 0) continue;
            // Heading and elevation moved on by this bone's turns (sums of angles).
            float sy = sinYaw * cos.GetElement(i) + cosYaw * sin.GetElement(i);
            float cy = cosYaw * cos.GetElement(i) - sinYaw * sin.GetElement(i);
            float se = sinElevation * cos.GetElement(i + 4) + cosElevation * sin.GetElement(i + 4);
            float ce = cosElevation * cos.GetElement(i + 4) - sinElevation * sin.GetElement(i + 4);
            var wanted = new Vector3(sy * ce, se, cy * ce);
            var turn = MathEx.FromToRotation(forward, wanted);
            forward = wanted;
            var newWorld = turn * turned * world[i];
            var newParent = turned * parent[i];
            // Unit rotations: the conjugate is the inverse.
            chain[i]!.LocalRotation = Quaternion.Conjugate(newParent) * newWorld;
            turned = turn * turned;
        }
    }

    private static float Share(int bone, float bodyWeight, float headWeight) => bone switch
    {
        0 => bodyWeight * SpineShare,
        1 => bodyWeight * ChestShare,
        2 => headWeight * NeckShare,
        _ => headWeight,
    };

    /// <summary>Sine and cosine of a direction's heading (about the up axis, from +Z toward +X) and of its elevation.</summary>
    private static void Heading(Vector3 direction, out float sinYaw, out float cosYaw, out float sinElevation, out float cosElevation)
    {
        var d = Vector3.Normalize(direction);
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // Straight up or down has no heading of its own: take +Z, as the angle of (0, 0) is 0.
        if (flat > 1e-20f)
        {
            sinYaw = d.X / flat;
            cosYaw = d.Z / flat;
        }
        else
        {
            sinYaw = 0f;
            cosYaw = 1f;
        }
        sinElevation = Math.Clamp(d.Y, -1f, 1f);
        cosElevation = flat;
    }
}
