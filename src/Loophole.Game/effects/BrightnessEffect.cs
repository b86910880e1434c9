using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's brightness, applied to the camera's picture before it is dithered and made
/// coarse: an exposure with a soft shoulder (darks lift, highlights never clip) followed by a
/// gamma. The setting runs from 0 (darker than drawn) through 0.5 (the default: the flashlit part
/// of the view reads, the unlit part stays dark) to 1. <see cref="Apply"/> is the same curve on
/// the processor, for screens that show it (the brightness screen's symbol). A dither pass after
/// it on the same camera that takes it (<see cref="DitherEffect.brightness"/>) applies the curve
/// in its own draw, and this pass then draws nothing of its own.
/// </summary>
public sealed class BrightnessEffect : Component, IFoldablePass
{
    public const float DefaultBrightness = 0.5f;

    public Shader? effect;
    /// <summary>The setting, 0 to 1; none reads as the default.</summary>
    public ObjectFloat? brightness;

    private Material? _mat;

    /// <summary>The setting in use, clamped to 0..1 (a value that is not a number reads as the default).</summary>
    public static float Setting(ObjectFloat? brightness)
    {
        float b = brightness?.Value ?? DefaultBrightness;
        return float.IsFinite(b) ? Math.Clamp(b, 0f, 1f) : DefaultBrightness;
    }

    /// <summary>Strength of the exposure at a setting (how much the darks are lifted).</summary>
    public static float Exposure(float setting) => 0.25f + 2.5f * Math.Clamp(setting, 0f, 1f);

    /// <summary>The gamma at a setting: below 1 darkens the middle tones, above 1 lifts them.</summary>
    public static float Gamma(float setting) => 0.8f + 0.7f * Math.Clamp(setting, 0f, 1f);

    /// <summary>A channel value 0..1 as the picture shows it at a setting.</summary>
    public static float Apply(float value, float setting)
    {
        float e = Exposure(setting);
        float shoulder = (1f - MathF.Exp(-e * Math.Clamp(value, 0f, 1f))) / (1f - MathF.Exp(-e));
        return MathF.Pow(shoulder, 1f / Gamma(setting));
    }

    protected override IEnumerator? onBegin()
    {
        if (effect != null) _mat = new Material(effect, "brightness");
        else Engine.Log.Error($"BrightnessEffect on '{Name}' has no shader.");
        return null;
    }

    /// <summary>A later dither pass on this camera applies the curve this frame.</summary>
    public bool Folded
    {
        get
        {
            if (_mat == null || GetComponent<DitherEffect>() is not { } dither || !dither.Applies(this))
            {
                return false;
            }
            // Only a pass after this one may take the curve: it works on the picture as drawn.
            IReadOnlyList<Component> passes = SceneObject.Components;
            for (int i = 0; i < passes.Count; i++)
            {
                if (passes[i] == this) return true;
                if (passes[i] == dither) return false;
            }
            return false;
        }
    }

    /// <summary>The curve of the current setting into a material's "_Exposure", "_Norm" and "_InvGamma".</summary>
    public void SetCurve(Material material)
    {
        float b = Setting(brightness);
        float e = Exposure(b);
        material.SetFloat("_Exposure", e);
        material.SetFloat("_Norm", 1f / (1f - MathF.Exp(-e)));
        material.SetFloat("_InvGamma", 1f / Gamma(b));
    }

    protected override void onPostProcess(RenderImage source, RenderImage destination)
    {
        if (_mat == null)
        {
            Engine.Rendering.Blit(source, destination);
            return;
        }
        SetCurve(_mat);
        Engine.Rendering.Blit(source, destination, _mat);
    }
}
