using System.Numerics;

namespace Loophole.Platform;

/// <summary>Draws the frame's debug lines and wire boxes (collected only with debug drawing on).</summary>
internal static class DebugLineDrawer
{
    /// <summary>
    /// Draws every line, and every box the eye is not inside: from inside a box (the player's own
    /// outline around the camera) its edges would only cut across the whole view.
    /// </summary>
    public static void Draw(IGraphicsBackend backend, IReadOnlyList<DebugShape> shapes, Vector3 eye)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            DebugShape d = shapes[i];
            if (!d.IsBox)
            {
                backend.DrawLine(d.A, d.B, d.Color);
                continue;
            }
            Vector3 h = d.B * 0.5f;
            if (Contains(d.A, h, eye))
            {
                continue;
            }
            for (int corner = 0; corner < 8; corner++)
            {
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    if ((corner & bit) == 0)
                    {
                        backend.DrawLine(d.A + Corner(corner, h), d.A + Corner(corner | bit, h), d.Color);
                    }
                }
            }
        }
    }

    private static bool Contains(Vector3 center, Vector3 half, Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        var h = Vector3.Abs(half);
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    private static Vector3 Corner(int i, Vector3 h) =>
        new((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
}
