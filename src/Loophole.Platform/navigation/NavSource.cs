using System.Numerics;

namespace Loophole.Platform;

/// <summary>The kinds of solid the navigation builder rasterises.</summary>
internal enum NavSourceShape
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// One solid of the level as the navigation builder sees it: a box, sphere or capsule in world
/// space. Box: <see cref="HalfExtents"/>. Sphere: radius in X. Capsule: radius in X, half of the
/// cylinder part in Y, its axis the rotated +Y.
/// </summary>
internal readonly struct NavSource
{
    public readonly NavSourceShape Shape;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;

    public NavSource(NavSourceShape shape, Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Shape = shape;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
    }

    public static NavSource Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(NavSourceShape.Box, center, rotation, halfExtents);

    public static NavSource Sphere(Vector3 center, float radius) =>
        new(NavSourceShape.Sphere, center, Quaternion.Identity, new Vector3(radius, 0, 0));

    public static NavSource Capsule(Vector3 center, Quaternion rotation, float radius, float halfCylinder) =>
        new(NavSourceShape.Capsule, center, rotation, new Vector3(radius, halfCylinder, 0));

    /// <summary>The world-space box that holds the solid.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 e;
        switch (Shape)
        {
            case NavSourceShape.Sphere:
                e = new Vector3(HalfExtents.X);
                break;
            case NavSourceShape.Capsule:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfExtents.Y;
                e = Vector3.Abs(axis) + new Vector3(HalfExtents.X);
                break;
            default:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = HalfExtents;
                e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                break;
        }
        min = Center - e;
        max = Center + e;
    }

    /// <summary>
    /// Where the vertical line through (x, z) passes through the solid: the bottom and top heights
    /// and the outward surface normal at the top. False when the line misses it.
    /// </summary>
    public bool IntersectVertical(float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        switch (Shape)
        {
            case NavSourceShape.Sphere:
                return IntersectSphere(Center, HalfExtents.X, x, z, out bottom, out top, out topNormal);
            case NavSourceShape.Capsule:
                return IntersectCapsule(x, z, out bottom, out top, out topNormal);
            default:
                return IntersectBox(Center, Rotation, HalfExtents, x, z, out bottom, out top, out topNormal);
        }
    }

    private bool IntersectCapsule(float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        var axis = Vector3.Transform(Vector3.UnitY, Rotation);
        float r = HalfExtents.X, half = HalfExtents.Y;
        if (MathF.Abs(axis.Y) < 0.999f)
        {
            // A lying or tilted capsule counts as its box: close enough for walking around it.
            return IntersectBox(Center, Rotation, new Vector3(r, half + r, r), x, z, out bottom, out top, out topNormal);
        }
        float dx = x - Center.X, dz = z - Center.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 > r * r)
        {
            bottom = top = 0;
            topNormal = default;
            return false;
        }
        float h = MathF.Sqrt(r * r - d2);
        bottom = Center.Y - half - h;
        top = Center.Y + half + h;
        topNormal = Vector3.Normalize(new Vector3(dx, h, dz) + new Vector3(0, 1e-6f, 0));
        return true;
    }

    private static bool IntersectSphere(Vector3 c, float r, float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        float dx = x - c.X, dz = z - c.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 > r * r)
        {
            bottom = top = 0;
            topNormal = default;
            return false;
        }
        float h = MathF.Sqrt(r * r - d2);
        bottom = c.Y - h;
        top = c.Y + h;
        topNormal = Vector3.Normalize(new Vector3(dx, h, dz) + new Vector3(0, 1e-6f, 0));
        return true;
    }

    private static bool IntersectBox(Vector3 c, Quaternion q, Vector3 e, float x, float z,
        out float bottom, out float top, out Vector3 topNormal)
    {
        // Slab test in the box's own frame; the line runs along world +Y with parameter = height.
        var inv = Quaternion.Conjugate(q);
        var o = Vector3.Transform(new Vector3(x, 0, z) - c, inv);
        var d = Vector3.Transform(Vector3.UnitY, inv);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var exitNormal = Vector3.UnitY;
        bottom = top = 0;
        topNormal = default;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ea = a == 0 ? e.X : a == 1 ? e.Y : e.Z;
            if (MathF.Abs(da) < 1e-7f)
            {
                if (MathF.Abs(oa) > ea)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-ea - oa) / da, t2 = (ea - oa) / da;
            float enter = MathF.Min(t1, t2), exit = MathF.Max(t1, t2);
            if (enter > tMin)
            {
                tMin = enter;
            }
            if (exit < tMax)
            {
                tMax = exit;
                var n = Vector3.Zero;
                float s = da > 0 ? 1 : -1;
                if (a == 0) n.X = s; else if (a == 1) n.Y = s; else n.Z = s;
                exitNormal = n;
            }
        }
        if (tMin > tMax)
        {
            return false;
        }
        bottom = tMin;
        top = tMax;
        topNormal = Vector3.Transform(exitNormal, q);
        return true;
    }
}
