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

    /// <summary>The local light (an index into the arrays above) whose shadow map the frame's lit draws read, or -1.</summary>
    public int ShadowLocal = -1;

    /// <summary>Where that light looked from when its shadow map was drawn (a frame before, as the map is read).</summary>
    public ShadowView Shadow;

    internal void Reset()
    {
        DirectionalCount = 0;
        LocalCount = 0;
        ShadowLocal = -1;
    }
}

/// <summary>A shadow-casting spot light's view: engine space (left-handed, +Z forward), its cone as the field of view.</summary>
public readonly record struct ShadowView(Matrix4x4 WorldToLight, Vector3 Position, float FieldOfView, float NearClip, float Range, int Resolution);
