using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A glow that grows with its distance from the camera, so a small bright thing (a monster's
/// eyes) keeps a few pixels of the low-resolution picture far off: none nearer than
/// <see cref="near"/>, its full <see cref="size"/> at <see cref="far"/>, and beyond that as much of
/// the view as it had there. Its renderer is off while it has no size.
/// </summary>
public sealed class DistanceHalo : Component
{
    public float near = 4f;
    public float far = 14f;
    public float size = 1f;
    internal MeshRenderer? glow;

    /// <summary>The scale of the glow at <paramref name="distance"/> from the camera.</summary>
    public float ScaleAt(float distance)
    {
        float grown = Math.Clamp((distance - near) / MathF.Max(1e-3f, far - near), 0f, 1f);
        return size * grown * MathF.Max(1f, distance / far);
    }

    protected override void onLateTick()
    {
        var camera = Camera.main;
        if (camera == null) return;
        float s = ScaleAt(Vector3.Distance(camera.Transform.Position, Transform.Position));
        Transform.LocalScale = new Vector3(s);
        if (glow != null && glow.Enabled != s > 0f) glow.Enabled = s > 0f;
    }
}
