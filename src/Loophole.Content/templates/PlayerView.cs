using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// What the player's camera carries besides its controls: the brightness, dither and
/// low-resolution passes (in that order: brightness works on the picture as drawn, and the
/// coarse blocks stay sharp), the day-night manager with the player's own
/// fog volume and sun, the veil quad for item inspection, and the flashlight with its spot light
/// and animator. The flashlight starts unavailable and off.
/// </summary>
public static class PlayerView
{
    public const int Lines = 270;
    public const string FlashLightName = "FlashLight";
    public const string SunPath = "Prefab/Sun";

    public static readonly Color StartFog = new(0.03f, 0.03f, 0.045f);
    public const float StartFogDistance = 40f;

    public static FlashLight AddTo(BuildContext ctx, SceneObject body, SceneObject camObj, Camera cam, GameAssets assets)
    {
        BrightnessEffect brightness = AddBrightness(camObj, assets);
        // The dither applies the brightness in its own draw: one picture fewer each frame.
        camObj.Add(new DitherEffect { cam = cam, effect = Shader.Find("dither"), res = new Vector2(Lines * 16f / 9f, Lines), intensity = 1f, prec = 20, brightness = brightness });
        camObj.Add(new LowResolutionEffect { rasterizationHeight = Lines });

        var fogObj = ctx.Create("Fog Volume");
        fogObj.Transform.SetParent(body.Transform, worldPositionStays: false);
        var fog = fogObj.Add(new FogVolume());
        fog.Profile.Fog!.Color = StartFog;
        fog.Profile.Fog.MaxDistance = StartFogDistance;
        camObj.Add(new DayNightManager
        {
            volume = fog,
            SunPrefabs = [new Template(SunPath, Sun)],
            dayFogColor = new Color(0.32f, 0.34f, 0.38f),
            dayLightIntensity = 0.6f,
            nightFogColor = new Color(0.01f, 0.01f, 0.02f),
            nightLightIntensity = 0.04f,
            startLightIntensity = 0.3f,
            transitionSpeed = 0.4f,
        });

        var veil = ctx.Create("Veil");
        veil.Transform.SetParent(camObj.Transform, worldPositionStays: false);
        veil.Add(new MeshFilter());
        var veilMat = new Material(Shader.UnlitTransparent, "veil");
        veilMat.SetColor(CameraQuad.ColorProperty, new Color(0.02f, 0.02f, 0.025f, 0.65f));
        veil.Add(new MeshRenderer { Materials = [veilMat] });
        veil.Add(new CameraQuad { cam = cam, mat = veilMat, maxAlpha = 0.65f, dist = 0.6f });

        var flashObj = ctx.Create(FlashLightName);
        flashObj.Transform.SetParent(camObj.Transform, worldPositionStays: false);
        flashObj.Transform.LocalPosition = new Vector3(0.25f, -0.3f, 0f);
        var lamp = flashObj.Add(new Light { Type = LightType.Spot, Color = new Color(1f, 0.93f, 0.8f, 1f), Intensity = 4.4f, Range = 16f, SpotAngle = 55f, InnerSpotAngle = 30f, Shadows = true });
        lamp.Enabled = false;
        flashObj.Add(new Animator { Controller = FlashLightAnimation.Controller() });
        flashObj.Add(new FlashLightShadows());
        return flashObj.Add(new FlashLight { lightSource = lamp, powerOnString = FlashLightAnimation.PoweredParameter });
    }

    /// <summary>The player's brightness, first of a camera's passes: it works on the picture as drawn.</summary>
    public static BrightnessEffect AddBrightness(SceneObject camObj, GameAssets assets) =>
        camObj.Add(new BrightnessEffect { effect = Shader.Find("brightness"), brightness = assets.Brightness });

    /// <summary>A pale moonlike sun, slanting down from the north-west; it goes from level to level with the player.</summary>
    private static SceneObject Sun(BuildContext ctx)
    {
        var root = ctx.Create("Sun");
        root.Add(new LevelTransitionObject());
        var light = ctx.Create("Sun Light");
        light.Transform.SetParent(root.Transform, worldPositionStays: false);
        light.Transform.LocalEulerAngles = new Vector3(55f, 35f, 0f);
        light.Add(new Light { Type = LightType.Directional, Color = new Color(0.6f, 0.65f, 0.8f, 1f), Intensity = 0.3f });
        return root;
    }
}
