using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Fills the frame's <see cref="SceneLighting"/>: ambient light, fog (the last fog volume's
/// override, else the render settings') and the suns once per frame; the point and spot lights
/// per camera, the nearest first when there are more than the shaders take. A light whose reach
/// lies wholly outside the camera's view lights nothing the camera draws and is left out, so the
/// shaders loop over fewer lights.
/// </summary>
internal sealed class LightGatherer
{
    private readonly List<Light> _localCandidates = [];

    public SceneLighting Lighting { get; } = new();

    public void GatherGlobal(RenderSettings settings, List<FogVolume> volumes, List<Light> lights)
    {
        SceneLighting l = Lighting;
        l.Reset();
        l.Ambient = Rgb(settings.AmbientLight);
        FogOverride? fog = null;
        for (int i = volumes.Count - 1; i >= 0; i--)
        {
            if (volumes[i].Profile.TryGet(out FogOverride f) && f.Active)
            {
                fog = f;
                break;
            }
        }
        if (fog is not null)
        {
            l.FogEnabled = true;
            l.FogColor = Rgb(fog.Color);
            l.FogStart = 0f;
            l.FogEnd = MathF.Max(0.01f, fog.MaxDistance);
        }
        else
        {
            l.FogEnabled = settings.Fog;
            l.FogColor = Rgb(settings.FogColor);
            l.FogStart = settings.FogStartDistance;
            l.FogEnd = MathF.Max(settings.FogStartDistance + 0.01f, settings.FogEndDistance);
        }
        foreach (Light light in lights)
        {
            if (light.Type != LightType.Directional || l.DirectionalCount >= SceneLighting.MaxDirectional)
            {
                continue;
            }
            int i = l.DirectionalCount++;
            l.DirectionalDirection[i] = light.Transform.Forward;
            l.DirectionalColor[i] = Rgb(light.Color) * light.Intensity;
        }
    }

    /// <summary>Side of the shadow map in texels.</summary>
    public const int ShadowResolution = 256;

    /// <summary>The light of <see cref="SceneLighting.ShadowLocal"/> after <see cref="GatherLocal"/>, or null.</summary>
    public Light? ShadowLight { get; private set; }

    public void GatherLocal(List<Light> lights, Vector3 eye, in Frustum view, bool shadows)
    {
        SceneLighting l = Lighting;
        l.LocalCount = 0;
        l.ShadowLocal = -1;
        ShadowLight = null;
        _localCandidates.Clear();
        foreach (Light light in lights)
        {
            if (light.Type != LightType.Directional && light.Intensity > 0f && light.Range > 0f
                && view.Sees(new BoundingBox(light.Transform.Position, new Vector3(2f * light.Range))))
            {
                _localCandidates.Add(light);
            }
        }
        if (_localCandidates.Count > SceneLighting.MaxLocal)
        {
            // Selection of the nearest few; allocation-free and the list is short.
            for (int i = 0; i < SceneLighting.MaxLocal; i++)
            {
                int best = i;
                float bestD = Vector3.DistanceSquared(_localCandidates[i].Transform.Position, eye);
                for (int j = i + 1; j < _localCandidates.Count; j++)
                {
                    float d = Vector3.DistanceSquared(_localCandidates[j].Transform.Position, eye);
                    if (d < bestD)
                    {
                        best = j;
                        bestD = d;
                    }
                }
                (_localCandidates[i], _localCandidates[best]) = (_localCandidates[best], _localCandidates[i]);
            }
        }
        int count = Math.Min(_localCandidates.Count, SceneLighting.MaxLocal);
        for (int i = 0; i < count; i++)
        {
            Light light = _localCandidates[i];
            l.LocalPosition[i] = light.Transform.Position;
            l.LocalDirection[i] = light.Transform.Forward;
            l.LocalColor[i] = Rgb(light.Color) * light.Intensity;
            if (light.Type == LightType.Spot)
            {
                float outer = MathF.Cos(Math.Clamp(light.SpotAngle, 0.1f, 179f) * (MathF.PI / 360f));
                float inner = MathF.Cos(Math.Clamp(MathF.Min(light.InnerSpotAngle, light.SpotAngle - 0.05f), 0f, 179f) * (MathF.PI / 360f));
                l.LocalParams[i] = new Vector3(light.Range, inner, outer);
                if (shadows && light.Shadows && l.ShadowLocal < 0)
                {
                    l.ShadowLocal = i;
                    ShadowLight = light;
                    Matrix4x4 m = Matrix4x4.CreateFromQuaternion(light.Transform.Rotation) * Matrix4x4.CreateTranslation(light.Transform.Position);
                    Matrix4x4.Invert(m, out Matrix4x4 toLight);
                    // The map covers the whole cone, a little wider so the filter's taps stay inside.
                    l.Shadow = new ShadowView(toLight, light.Transform.Position, Math.Clamp(light.SpotAngle * 1.05f, 1f, 170f), 0.05f, light.Range, ShadowResolution);
                }
            }
            else
            {
                l.LocalParams[i] = new Vector3(light.Range, 1f, -2f);
            }
        }
        l.LocalCount = count;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
