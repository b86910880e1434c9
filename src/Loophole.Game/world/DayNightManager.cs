using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// On the player's camera: creates the sun lights and eases their intensity toward the look that
/// was last set (day, night or a custom one), blending the fog volume's colour by the progress of
/// the intensity. The global fog and background colours change at once; a look with a fog
/// distance also moves the far clip plane to just past the fog.
/// </summary>
public sealed class DayNightManager : Component
{
    /// <summary>How far past the fog distance the camera still draws.</summary>
    public const float FarClipBeyondFog = 15f;

    public FogVolume? volume;
    public Template[] SunPrefabs = [];
    // Intensities run from 0 to 2.
    public Color dayFogColor = new(0.55f, 0.6f, 0.65f);
    public float dayLightIntensity = 1.5f;
    public Color nightFogColor = new(0.02f, 0.02f, 0.04f);
    public float nightLightIntensity;
    public float startLightIntensity;

    /// <summary>Intensity units per second.</summary>
    public float transitionSpeed = 1f;

    private float _lightIntensity;
    private readonly List<Light> _activeSuns = [];
    private FogOverride? _f;
    private float _targetLighting;
    private float _prevLighting;
    private Color _targetColor;
    private Color _prevColor;
    private Camera? _cam;

    /// <summary>The suns' intensity; writing it sets every sun that still exists.</summary>
    [RunTimeState]
    public float lightIntensity
    {
        get => _lightIntensity;
        set
        {
            _lightIntensity = value;
            foreach (var sun in _activeSuns)
            {
                if (sun.IsAlive) sun.Intensity = value;
            }
        }
    }

    public float TargetLighting => _targetLighting;
    public Color TargetColor => _targetColor;
    public IReadOnlyList<Light> ActiveSuns => _activeSuns;

    /// <summary>The fog override being driven, or null when the volume has none.</summary>
    public FogOverride? Fog => _f;

    protected override IEnumerator? onBegin()
    {
        _cam = GetComponent<Camera>();
        if (volume != null && volume.Profile.TryGet(out var fog)) _f = fog;
        else Engine.Log.Error($"DayNightManager on '{Name}' has no fog volume with a fog override.");
        _activeSuns.Clear();
        foreach (var template in SunPrefabs)
        {
            if (template == null) continue;
            var sun = Engine.Instantiate(template);
            sun.Transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), Quaternion.Identity);
            var light = sun.GetComponent<Light>() ?? sun.GetComponentInChildren<Light>(includeInactive: true);
            if (light != null) _activeSuns.Add(light);
        }
        _targetLighting = _prevLighting = startLightIntensity;
        lightIntensity = startLightIntensity;
        if (_f != null)
        {
            _prevColor = _targetColor = _f.Color;
            if (_cam != null) _cam.FarClipPlane = _f.MaxDistance;
        }
        return null;
    }

    protected override void onTick()
    {
        if (_lightIntensity == _targetLighting) return;
        lightIntensity = MathEx.MoveTowards(_lightIntensity, _targetLighting, Engine.Time.DeltaTime * transitionSpeed);
        if (_f == null) return;
        float k = _targetLighting == _prevLighting ? 0f
            : Math.Clamp((_lightIntensity - _prevLighting) / (_targetLighting - _prevLighting), 0f, 1f);
        _f.Color = Color.Lerp(_prevColor, _targetColor, k);
    }

    public void SetCustom(Color fogColor, float lightingIntensity)
    {
        SetTargets(fogColor, lightingIntensity);
        ShowAtOnce(fogColor);
    }

    /// <summary>A look with its own fog distance; the far clip plane moves to just past it.</summary>
    public void SetCustom(Color fogColor, float lightingIntensity, float distance)
    {
        SetTargets(fogColor, lightingIntensity);
        if (_f != null) _f.MaxDistance = distance;
        if (_cam != null) _cam.FarClipPlane = distance + FarClipBeyondFog;
        ShowAtOnce(fogColor);
    }

    public void SetDay() => SetCustom(dayFogColor, dayLightIntensity);

    public void SetNight() => SetCustom(nightFogColor, nightLightIntensity);

    protected override void onRemoved()
    {
        foreach (var sun in _activeSuns) Engine.Destroy(sun);
    }

    /// <summary>The blend restarts from the previous target, not from the colour shown now.</summary>
    private void SetTargets(Color fogColor, float lightingIntensity)
    {
        _prevColor = _targetColor;
        _targetColor = fogColor;
        _prevLighting = _targetLighting;
        _targetLighting = lightingIntensity;
    }

    private void ShowAtOnce(Color fogColor)
    {
        Engine.Rendering.Settings.FogColor = fogColor;
        if (_cam != null) _cam.BackgroundColor = fogColor;
    }
}
