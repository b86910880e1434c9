using System.Numerics;
using System.Runtime.CompilerServices;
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
        // The head's forward is of unit length; its heading's sine and cosine are its level part's.
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        float flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float sinYaw = 0f, cosYaw = 1f;
        if (flat > 1e-20f)
        {
            float inverse = 1f / flat;
            sinYaw = forward.X * inverse;
            cosYaw = forward.Z * inverse;
        }
        float sinElevation = Math.Clamp(forward.Y, -1f, 1f), cosElevation = flat;
        // Straight up or down has no heading of its own: take +Z, as the angle of (0, 0) is 0.
        float targetFlat = MathF.Sqrt(toTarget.X * toTarget.X + toTarget.Z * toTarget.Z);
        float targetX = toTarget.X, targetZ = toTarget.Z;
        if (!(targetFlat > 1e-20f))
        {
            targetX = 0f;
            targetZ = 1f;
        }
        // The turn in heading (the shorter way round) and in elevation, in radians: the angle
        // between the two level parts, and between the two (level, up) pairs. An angle is the
        // same at any length, so neither direction needs normalising; both in one vector.
        var turn = Atan2(
            Vector128.Create(targetX * cosYaw - targetZ * sinYaw, toTarget.Y * cosElevation - targetFlat * sinElevation, 0f, 0f),
            Vector128.Create(targetZ * cosYaw + targetX * sinYaw, targetFlat * cosElevation + toTarget.Y * sinElevation, 1f, 1f));
        float dYaw = turn.GetElement(0);
        float dElevation = turn.GetElement(1);
        float size = MathF.Sqrt(dYaw * dYaw + dElevation * dElevation);
        if (size < 1e-4f * MathEx.Deg2Rad) return;
        float maxAngle = MathF.PI * (1f - Math.Clamp(clampWeight, 0f, 1f));
        float scale = MathF.Min(1f, maxAngle / size) * Math.Clamp(weight, 0f, 1f);
        if (scale <= 0f) return;

        // Each bone carries the head's forward from where the bones before it left it to a point
        // further along the heading-and-elevation path; `done` is the share of the path covered.
        // The four points' turns are put through one vector sine-and-cosine.
        var turns = new Floats8();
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
        var sines = new Floats8();
        var cosines = new Floats8();
        sin.CopyTo(sines);
        cos.CopyTo(cosines);

        // Read the pose before anything moves: world rotations of each bone and of its parent.
        var world = new Quaternions4();
        var parent = new Quaternions4();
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
            float sy = sinYaw * cosines[i] + cosYaw * sines[i];
            float cy = cosYaw * cosines[i] - sinYaw * sines[i];
            float se = sinElevation * cosines[i + 4] + cosElevation * sines[i + 4];
            float ce = cosElevation * cosines[i + 4] - sinElevation * sines[i + 4];
            var wanted = new Vector3(sy * ce, se, cy * ce);
            // Both directions are of unit length: the shortest arc from one to the other needs no normalising first.
            float d = Vector3.Dot(forward, wanted);
            var bend = d > 0.999999f ? Quaternion.Identity
                : d < -0.999999f ? MathEx.FromToRotation(forward, wanted)
                : Quaternion.Normalize(new Quaternion(Vector3.Cross(forward, wanted), 1f + d));
            forward = wanted;
            var newParent = turned * parent[i];
            turned = bend * turned;
            // Unit rotations: the conjugate is the inverse.
            chain[i]!.LocalRotation = Quaternion.Conjugate(newParent) * (turned * world[i]);
        }
    }

    // Fixed-size locals rather than stack allocations, so the solve is compiled like any other hot method.
    [InlineArray(8)]
    private struct Floats8
    {
        private float _first;
    }

    [InlineArray(4)]
    private struct Quaternions4
    {
        private Quaternion _first;
    }

    private static float Share(int bone, float bodyWeight, float headWeight) => bone switch
    {
        0 => bodyWeight * SpineShare,
        1 => bodyWeight * ChestShare,
        2 => headWeight * NeckShare,
        _ => headWeight,
    };

    /// <summary>
    /// The angle of each lane's point (x, y), as <see cref="MathF.Atan2"/> gives it to within a
    /// few millionths of a radian: the ratio of the smaller to the larger side, brought under
    /// tan 15 degrees by a turn of 30, where six terms of the arctangent's series suffice.
    /// </summary>
    internal static Vector128<float> Atan2(Vector128<float> y, Vector128<float> x)
    {
        var ax = Vector128.Abs(x);
        var ay = Vector128.Abs(y);
        var steep = Vector128.GreaterThan(ay, ax);
        var larger = Vector128.Max(ax, ay);
        var t = Vector128.ConditionalSelect(Vector128.GreaterThan(larger, Vector128<float>.Zero),
            Vector128.Min(ax, ay) / larger, Vector128<float>.Zero);
        const float Sqrt3 = 1.7320508f;
        var past15 = Vector128.GreaterThan(t, Vector128.Create(0.26794919f));
        t = Vector128.ConditionalSelect(past15, (t * Sqrt3 - Vector128<float>.One) / (t + Vector128.Create(Sqrt3)), t);
        var t2 = t * t;
        var series = Vector128.Create(-1f / 11f);
        series = series * t2 + Vector128.Create(1f / 9f);
        series = series * t2 + Vector128.Create(-1f / 7f);
        series = series * t2 + Vector128.Create(1f / 5f);
        series = series * t2 + Vector128.Create(-1f / 3f);
        var a = t + t * t2 * series;
        a = Vector128.ConditionalSelect(past15, a + Vector128.Create(MathF.PI / 6f), a);
        a = Vector128.ConditionalSelect(steep, Vector128.Create(MathF.PI / 2f) - a, a);
        a = Vector128.ConditionalSelect(Vector128.LessThan(x, Vector128<float>.Zero), Vector128.Create(MathF.PI) - a, a);
        return Vector128.ConditionalSelect(Vector128.LessThan(y, Vector128<float>.Zero), -a, a);
    }
}
