using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// With the world outlined (<see cref="DebugShapes.OutlineWorld"/>), every collider near the eye
/// as a wire box: trigger volumes in amber, level geometry in teal, bodies that move in pink. A
/// turned box is drawn along its own edges, so a ramp shows as the slab it is.
/// </summary>
internal static class ColliderOutlines
{
    /// <summary>How far from the eye colliders are drawn: the overlay shows through walls, so the far ones would only clutter it.</summary>
    public const float Reach = 25f;

    public static readonly Color Volume = new(1f, 0.7f, 0.1f);
    public static readonly Color Solid = new(0.2f, 0.75f, 0.9f);
    public static readonly Color Moving = new(1f, 0.35f, 0.8f);

    public static void Draw(PhysicsWorld physics, DebugShapes shapes, Vector3 eye)
    {
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var source = c.ToNavSource();
            source.GetBounds(out var min, out var max);
            if (Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye) > Reach * Reach)
            {
                continue;
            }
            var color = c.IsTrigger ? Volume : c.Motion == ColliderMotion.Static ? Solid : Moving;
            if (source.Shape == NavSourceShape.Box && !IsUpright(source.Rotation))
            {
                TurnedBox(shapes, source.Center, source.Rotation, source.HalfExtents, color);
            }
            else
            {
                shapes.WireBox((min + max) * 0.5f, max - min, color);
            }
        }
    }

    private static bool IsUpright(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-5f;

    private static void TurnedBox(DebugShapes shapes, Vector3 center, Quaternion rotation, Vector3 half, Color color)
    {
        for (int corner = 0; corner < 8; corner++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((corner & bit) == 0)
                {
                    shapes.Line(Corner(center, rotation, half, corner), Corner(center, rotation, half, corner | bit), color);
                }
            }
        }
    }

    private static Vector3 Corner(Vector3 center, Quaternion rotation, Vector3 h, int i) =>
        center + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), rotation);
}
