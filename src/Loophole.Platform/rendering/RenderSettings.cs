using System.Numerics;

namespace Loophole.Platform;

/// <summary>The scene's global look: ambient light and linear distance fog.</summary>
public sealed class RenderSettings
{
    public Vector4 ambientLight = new(0.08f, 0.08f, 0.1f, 1f);
    public bool fog;
    public Vector4 fogColor = new(0.05f, 0.05f, 0.06f, 1f);
    public float fogStartDistance;
    public float fogEndDistance = 30f;
}
