using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The flashlight's animator: "idle" holds the light at full; taking the power away ("Powered"
/// off) plays the flicker of a dying bulb and then the power-off fade, whose last moment calls
/// <see cref="FlashLight.OnPowerOffAnimEnd"/>; power back plays the power-on stutter into idle.
/// The clips drive the flashlight's brightness factor.
/// </summary>
public static class FlashLightAnimation
{
    public const string PoweredParameter = "Powered";
    public const float FlickerLength = 0.9f;
    public const float PowerOffLength = 0.35f;
    public const float PowerOnLength = 0.45f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("flashlight");
        c.AddParameter(PoweredParameter, AnimatorControllerParameterType.Bool, 1f);
        var layer = c.BaseLayer;
        var idle = layer.AddState("idle", Clip("idle", Steps((0f, 1f), (1f, 1f))), loop: true);
        var flicker = layer.AddState("flicker", Clip("flicker", Steps(
            (0f, 1f), (0.08f, 0.15f), (0.14f, 0.9f), (0.3f, 0.05f), (0.36f, 0.7f),
            (0.42f, 0.2f), (0.5f, 1f), (0.62f, 0.1f), (0.7f, 0.6f), (0.78f, 0f), (0.84f, 0.35f), (FlickerLength, 0.35f))));
        var powerOff = layer.AddState("power off", Clip("power off", AnimationCurve.Linear(0f, 0.35f, PowerOffLength, 0f))
            .AddEvent(PowerOffLength, nameof(FlashLight.OnPowerOffAnimEnd)));
        var off = layer.AddState("off", Clip("off", Steps((0f, 0f), (1f, 0f))), loop: true);
        var powerOn = layer.AddState("power on", Clip("power on", Steps(
            (0f, 0f), (0.1f, 0.6f), (0.16f, 0.1f), (0.26f, 0.9f), (0.32f, 0.3f), (0.38f, 1f), (PowerOnLength, 1f))));

        idle.AddTransition(flicker).When(PoweredParameter, AnimatorConditionMode.IfNot);
        flicker.AddTransition(powerOff).HasExitTime = true;
        flicker.AddTransition(powerOn).When(PoweredParameter, AnimatorConditionMode.If);
        powerOff.AddTransition(off).HasExitTime = true;
        powerOff.AddTransition(powerOn).When(PoweredParameter, AnimatorConditionMode.If);
        off.AddTransition(powerOn).When(PoweredParameter, AnimatorConditionMode.If);
        powerOn.AddTransition(idle).HasExitTime = true;
        powerOn.AddTransition(flicker).When(PoweredParameter, AnimatorConditionMode.IfNot);
        return c;
    }

    private static AnimationClip Clip(string name, AnimationCurve curve) =>
        new AnimationClip(name).SetCurve("", typeof(FlashLight), "_animIntensity", curve);

    /// <summary>A curve that holds each value until the next time, then jumps.</summary>
    private static AnimationCurve Steps(params (float Time, float Value)[] points)
    {
        var keys = new List<Keyframe> { new(points[0].Time, points[0].Value) };
        for (int i = 1; i < points.Length; i++)
        {
            keys.Add(new Keyframe(points[i].Time, points[i - 1].Value));
            keys.Add(new Keyframe(points[i].Time, points[i].Value));
        }
        return new AnimationCurve([.. keys]);
    }
}
