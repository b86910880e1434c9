using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A camera carrying a flashlight child with a spot light (intensity 2, range 10) and an animator:
/// "idle" holds the factor at 1; unpowering plays "off" (1 to 0 over 0.5 s, then the end event);
/// powering again plays "on" (0 to 1 over 0.2 s) back into "idle". "flicker" is a loop that
/// jumps between 1 and 0.2 every 0.05 s, for the flashing tests.
/// </summary>
internal sealed class FlashLightRig : IDisposable
{
    public const float OffLength = 0.5f;

    public FlashLightRig(bool activated = true)
    {
        H = new HeadlessHarness(frameTime: 0.02f);
        CameraObject = H.Create("Main Camera");
        CameraObject.Tag = "MainCamera";
        CameraObject.Add(new Camera());
        var o = H.Create("FlashLight", CameraObject.Transform);
        Lamp = o.Add(new Light { Type = LightType.Spot, Intensity = 2f, Range = 10f });
        Anim = o.Add(new Animator { Controller = Controller() });
        Flash = o.Add(new FlashLight { lightSource = Lamp, Activated = activated });
        H.Step();
    }

    public HeadlessHarness H { get; }
    public SceneObject CameraObject { get; }
    public Light Lamp { get; }
    public Animator Anim { get; }
    public FlashLight Flash { get; }

    public string State => Anim.GetCurrentAnimatorStateInfo(0).Name;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("flashlight");
        c.AddParameter("Powered", AnimatorControllerParameterType.Bool, 1f);
        var layer = c.BaseLayer;
        var idle = layer.AddState("idle", Clip("idle", AnimationCurve.Constant(0f, 1f, 1f)), loop: true);
        var off = layer.AddState("off", Clip("off", AnimationCurve.Linear(0f, 1f, OffLength, 0f)).AddEvent(OffLength, nameof(FlashLight.OnPowerOffAnimEnd)));
        var on = layer.AddState("on", Clip("on", AnimationCurve.Linear(0f, 0f, 0.2f, 1f)));
        static float V(int segment) => segment % 2 == 0 ? 1f : 0.2f;
        var keys = new List<Keyframe> { new(0f, 1f) };
        for (int i = 1; i <= 10; i++)
        {
            // Two keys at one time make a jump.
            keys.Add(new Keyframe(i * 0.05f, V(i - 1)));
            keys.Add(new Keyframe(i * 0.05f, V(i)));
        }
        layer.AddState("flicker", Clip("flicker", new AnimationCurve([.. keys])), loop: true);
        idle.AddTransition(off).When("Powered", AnimatorConditionMode.IfNot);
        off.AddTransition(on).When("Powered", AnimatorConditionMode.If);
        on.AddTransition(idle).HasExitTime = true;
        return c;
    }

    private static AnimationClip Clip(string name, AnimationCurve curve) =>
        new AnimationClip(name).SetCurve("", typeof(FlashLight), "_animIntensity", curve);

    public void Dispose() => H.Dispose();
}
