namespace Loophole.Platform;

/// <summary>The scene's global look: ambient light and linear distance fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.08f, 0.08f, 0.1f);
    public bool Fog;
    public Color FogColor = new(0.05f, 0.05f, 0.06f);
    public float FogStartDistance;
    public float FogEndDistance = 30f;

    /// <summary>Whether a shadow-casting spot light draws its shadow map (off: it lights like the others).</summary>
    public bool Shadows = true;
}
