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

    /// <summary>
    /// Bits (bit i: local light i) of the local lights that can reach some point of the box: within
    /// the light's range and, for a spot light, inside its cone. The others add exactly nothing to
    /// anything in the box, so its draw may leave them out.
    /// </summary>
    public int LocalLightsReaching(in BoundingBox box)
    {
        int mask = 0;
        Vector3 min = box.Min, max = box.Max;
        float radius = box.Extents.Length();
        for (int i = 0; i < LocalCount; i++)
        {
            Vector3 p = LocalPosition[i];
            Vector3 range = LocalParams[i];
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max)) > range.X * range.X)
            {
                continue;
            }
            if (range.Z > -1.5f && OutsideCone(box.Center - p, LocalDirection[i], range.Z, radius))
            {
                continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether a sphere (its centre <paramref name="toCentre"/> from the light) lies wholly outside a cone of the given outer cosine.</summary>
    private static bool OutsideCone(Vector3 toCentre, Vector3 axis, float cosOuter, float radius)
    {
        float along = Vector3.Dot(toCentre, axis);
        float across = MathF.Sqrt(MathF.Max(0f, toCentre.LengthSquared() - along * along));
        float sinOuter = MathF.Sqrt(MathF.Max(0f, 1f - cosOuter * cosOuter));
        // Distance from the centre to the cone's surface (negative inside), against the radius.
        return cosOuter * across - sinOuter * along > radius;
    }

    internal void Reset()
    {
        DirectionalCount = 0;
        LocalCount = 0;
        ShadowLocal = -1;
    }
}

/// <summary>A shadow-casting spot light's view: engine space (left-handed, +Z forward), its cone as the field of view.</summary>
public readonly record struct ShadowView(Matrix4x4 WorldToLight, Vector3 Position, float FieldOfView, float NearClip, float Range, int Resolution);
