using System.Numerics;

namespace Loophole.Platform;

/// <summary>The frame's lights and fog as the shaders take them. Reused every frame.</summary>
public sealed class SceneLighting
{
    public const int MaxDirectional = 4;
    public const int MaxLocal = 8;

    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public bool FogEnabled;

    public int DirectionalCount;
    public readonly Vector3[] DirectionalDirection = new Vector3[MaxDirectional];
    public readonly Vector3[] DirectionalColor = new Vector3[MaxDirectional];

    public int LocalCount;
    public readonly Vector3[] LocalPosition = new Vector3[MaxLocal];
    public readonly Vector3[] LocalDirection = new Vector3[MaxLocal];
    public readonly Vector3[] LocalColor = new Vector3[MaxLocal];

    /// <summary>Range, cosine of the inner cone, cosine of the outer cone (-2 for point lights: no cone).</summary>
    public readonly Vector3[] LocalParams = new Vector3[MaxLocal];

    internal void Reset()
    {
        DirectionalCount = 0;
        LocalCount = 0;
    }
}
