/*
 * Keeps a box as centre and half extents, so point tests and transforms work on absolute values,
 * while full sizes and corners are derived on each read.
 */
using System.Numerics;

namespace Loophole.Platform;

/// <summary>An axis-aligned box given by its centre and half extents.</summary>
public struct BoundingBox
{
    public Vector3 Center;
    public Vector3 Extents;

    public BoundingBox(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static BoundingBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        // Points on a face count as inside; a negative extent on any axis rejects every point.
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The box that holds this box after transforming it by a row-vector matrix.</summary>
    public readonly BoundingBox Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values keep opposite signs from cancelling: extents (1, 2, 3) turned 90 degrees
        // about Z become (2, 1, 3).
        Vector3 e = new(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        // The constructor would halve e again, so the fields are set directly.
        return new BoundingBox { Center = c, Extents = e };
    }
}
