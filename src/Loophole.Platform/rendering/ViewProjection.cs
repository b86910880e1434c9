using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Perspective mapping between screen pixels (origin lower left, depth = distance along the
/// camera's forward axis) and camera space (left-handed, +Z forward, +Y up).
/// </summary>
public static class ViewProjection
{
    /// <summary>Screen point (x, y in pixels, z = depth) to a camera-space point.</summary>
    public static Vector3 ScreenToCamera(Vector3 screen, float fieldOfView, float aspect, float pixelWidth, float pixelHeight)
    {
        float tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        return new Vector3(nx * tanHalf * aspect * screen.Z, ny * tanHalf * screen.Z, screen.Z);
    }

    /// <summary>Camera-space point to a screen point (x, y in pixels, z = depth).</summary>
    public static Vector3 CameraToScreen(Vector3 p, float fieldOfView, float aspect, float pixelWidth, float pixelHeight)
    {
        float tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        // Points on the camera plane have no screen position; keep the math finite.
        float z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0 ? -1e-6f : 1e-6f) : p.Z;
        float nx = p.X / (z * tanHalf * aspect);
        float ny = p.Y / (z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * pixelWidth, (ny + 1f) * 0.5f * pixelHeight, p.Z);
    }
}
