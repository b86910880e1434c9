/*
 * Builds one fixed scene in a single pass and keeps no state of its own; what happens afterwards
 * comes from the components it attaches. Build makes the shared materials first, then places
 * geometry, particles, lights, fog and camera, and ends by handing the checker texture to
 * BuildPanel for the interface. Solid and Object are the common route for meshes, with Solid
 * adding the static flag and an optional scale. Motion, the post-process pass and the label
 * updates live in the Gallery components, which run on engine callbacks once they are attached
 * here.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A test room for the renderer and the interface (reachable with --scene Gallery): textured
/// boxes and ramps under a dim sun and fog, a swinging spot light, spinning boxes drawn
/// instanced, a transparent veil, a test post-process pass, and a panel with an image, a label,
/// a click-counting button and a slider showing its value.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// Shared by the fog volume and the camera's background, so fully fogged geometry merges with
    /// the empty space behind it. Giving the two different colours would make distant walls stand
    /// out as silhouettes.
    /// </summary>
    private static readonly Color s_fogColor = new(0.06f, 0.07f, 0.09f, 1f);

    public static void Build(ContentContext ctx)
    {
        Engine engine = ctx.Engine;
        // This setting belongs to the engine's renderer and not to an object created here, so
        // removing the scene's objects does not by itself undo it.
        engine.Rendering.Settings.AmbientLight = new Color(0.2f, 0.2f, 0.24f, 1f);

        var wood = ContentKit.Lit("wood", ProceduralTextures.WoodPlanks(128, new Color(0.55f, 0.36f, 0.2f, 1f)));
        var wallpaper = ContentKit.Lit("wallpaper", ProceduralTextures.Wallpaper(128, new Color(0.45f, 0.5f, 0.42f, 1f), new Color(0.32f, 0.38f, 0.3f, 1f)));
        var rust = ContentKit.Lit("rust", ProceduralTextures.RustedMetal(64));
        var tiles = ContentKit.Lit("tiles", ProceduralTextures.Tiles(64, 4, new Color(0.8f, 0.8f, 0.75f, 1f), new Color(0.3f, 0.3f, 0.3f, 1f)));
        var checker = ContentKit.Lit("checker", ProceduralTextures.Checker(64, 8, new Color(0.9f, 0.85f, 0.7f, 1f), new Color(0.5f, 0.15f, 0.12f, 1f)));

        // Room: floor, three walls, scattered crates, two ramps, a pillar and a ball.
        Solid(ctx, "Floor", MeshBuilder.Box(24f, 0.2f, 24f, 0.25f), wood, new Vector3(0, -0.1f, 6));
        Solid(ctx, "Back Wall", MeshBuilder.Box(24f, 6f, 0.3f, 0.3f), wallpaper, new Vector3(0, 3f, 18f));
        Solid(ctx, "Left Wall", MeshBuilder.Box(0.3f, 6f, 24f, 0.3f), wallpaper, new Vector3(-12f, 3f, 6f));
        Solid(ctx, "Right Wall", MeshBuilder.Box(0.3f, 6f, 24f, 0.3f), wallpaper, new Vector3(12f, 3f, 6f));
        Mesh crate = MeshBuilder.Box(1f, 1f, 1f);
        // The fixed seed gives the same crates on each run. Each crate draws four numbers in order
        // (size, x, z, yaw), so adding, removing or reordering a draw changes the layout of the
        // crates that follow.
        var rng = new Random(7);
        for (int i = 0; i < 24; i++)
        {
            float s = 0.6f + (float)rng.NextDouble() * 0.9f;
            // Size s runs from 0.6 to just under 1.5, and y is s * 0.5 so the scaled unit box
            // rests on the floor: a crate of size 1.2 sits at y 0.6.
            var p = new Vector3(-9f + (float)rng.NextDouble() * 18f, s * 0.5f, 4f + (float)rng.NextDouble() * 12f);
            var o = Solid(ctx, "Crate " + i, crate, i % 3 == 0 ? rust : checker, p, new Vector3(s, s, s));
            o.Transform.LocalRotation = MathEx.Euler(0, (float)rng.NextDouble() * 90f, 0);
        }
        Solid(ctx, "Ramp", MeshBuilder.Ramp(3f, 1.5f, 5f), tiles, new Vector3(-5f, 0.75f, 3f)).AddComponent<GalleryDebugMarker>();
        var ramp2 = Solid(ctx, "Ramp Back", MeshBuilder.Ramp(2f, 2.5f, 4f), tiles, new Vector3(6f, 1.25f, 10f));
        // The quarter turn swaps the footprint, so the ramp's 4 unit length runs along X and its 2
        // unit width along Z.
        ramp2.Transform.LocalRotation = MathEx.Euler(0, -90f, 0);
        Solid(ctx, "Pillar", MeshBuilder.Cylinder(0.5f, 4f, 20), rust, new Vector3(3f, 2f, 7f));
        Solid(ctx, "Ball", MeshBuilder.Sphere(0.8f, 12, 18), checker, new Vector3(-2f, 0.8f, 6f));

        // Spinning boxes of one mesh and material: drawn as one instanced call.
        var spinner = ContentKit.Lit("spinner", ProceduralTextures.Noise(32, new Color(0.7f, 0.7f, 0.8f, 1f), 0.2f));
        Mesh small = MeshBuilder.Box(0.5f, 0.5f, 0.5f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees round a circle of radius 3 centred at x 0, z 9. For
            // example, i = 0 lands at z 12, and i = 3 gives 90 degrees and lands at x 3, z 9.
            float a = MathF.Tau * i / 12f;
            // Not static, because GallerySpin turns these boxes on each tick.
            var o = Object(ctx, "Spinner " + i, small, spinner, new Vector3(MathF.Sin(a) * 3f, 2.6f, 9f + MathF.Cos(a) * 3f), isStatic: false);
            // Setting the speed after AddComponent works because GallerySpin reads the field on
            // each tick. The X rate grows from 20 to 75 degrees per second across the twelve
            // boxes, so they drift out of step while sharing mesh and material.
            o.AddComponent<GallerySpin>().degreesPerSecond = new Vector3(20f + i * 5f, 45f, 0f);
        }

        // Sparks rising from the pillar's foot: a particle system drawn as camera-facing quads.
        var sparks = ctx.Create("Sparks");
        sparks.Transform.LocalPosition = new Vector3(3f, 0.2f, 6f);
        // Pitching by -90 degrees turns the emitter's forward direction upwards; positive pitch
        // tilts down, as with the sun and the camera.
        sparks.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        sparks.Add(new ParticleSystem
        {
            StartSpeed = 1.6f, StartSize = 0.12f, StartLifetime = 2.2f, SpreadAngle = 25f,
            RateOverTime = 40f, GravityModifier = -0.05f, Looping = true, PlayOnAwake = true,
        });
        var sparkMaterial = new Material(Shader.UnlitTransparent, "sparks");
        sparkMaterial.SetColor("_Color", new Color(1f, 0.55f, 0.2f, 0.9f));
        sparks.Add(new ParticleRenderer { Material = sparkMaterial });

        // Lights: a dim sun, a warm bulb and a swinging spot.
        var sun = ctx.Create("Sun");
        sun.Transform.LocalRotation = MathEx.Euler(50f, -30f, 0f);
        sun.Add(new Light { Type = LightType.Directional, Color = new Color(0.6f, 0.65f, 0.8f, 1f), Intensity = 0.35f });
        var bulb = ctx.Create("Bulb");
        bulb.Transform.LocalPosition = new Vector3(-6f, 4f, 12f);
        bulb.Add(new Light { Type = LightType.Point, Color = new Color(1f, 0.7f, 0.4f, 1f), Intensity = 1.4f, Range = 9f });
        var motes = new Material(Shader.UnlitTransparent, "motes");
        bulb.Add(new GalleryMotes { material = motes });
        var spot = ctx.Create("Flashlight");
        spot.Transform.LocalPosition = new Vector3(0f, 4.5f, 1f);
        spot.Add(new Light { Type = LightType.Spot, Color = new Color(1f, 0.95f, 0.8f, 1f), Intensity = 3f, Range = 22f, SpotAngle = 38f, InnerSpotAngle = 24f });
        // GallerySwing overwrites the local rotation on each tick, so aim the spot through its
        // pitch and baseYaw and not through the transform. Yaw swings 35 degrees either side of
        // zero, and at the default speed of 1.2 a full cycle takes 2π / 1.2, about 5.2 seconds.
        spot.Add(new GallerySwing { amplitude = 35f, pitch = 28f });
        // There is no MeshRenderer on this object, so the marker skips the bounds box and draws
        // only the ray, which follows the swing.
        spot.Add(new GalleryDebugMarker { color = Color.Green, rayLength = 6f });

        // Fog volume: the far corners fade into the background colour.
        var volume = ctx.Create("Global Volume");
        // The back corners, at x 12 either way and z 18, lie about 26 units from the camera at z
        // -5, which is where MaxDistance is set. Moving the camera or the back wall shifts where
        // the fade ends.
        volume.Add(new FogVolume { Profile = new VolumeProfile { Fog = new FogOverride { Color = s_fogColor, MaxDistance = 26f } } });

        // Camera with the test pass, and a veil quad over part of its view.
        var cam = ctx.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0f, 2.4f, -5f);
        cam.Transform.LocalRotation = MathEx.Euler(10f, 0f, 0f);
        cam.Add(new Camera { FieldOfView = 60f, FarClipPlane = 60f, BackgroundColor = s_fogColor });
        var vignette = new Material(Shader.Find("vignette"), "vignette");
        vignette.SetFloat("_Intens", 1.2f);
        // The pass keeps its default height of 270 and derives the width from the source's shape:
        // 1920 by 1080 shrinks to 480 by 270.
        cam.Add(new GalleryPostPass { vignette = vignette });
        var veilMaterial = new Material(Shader.UnlitTransparent, "veil") { RenderQueue = Material.TransparentQueue };
        veilMaterial.SetColor("_MainColor", new Color(0.7f, 0.05f, 0.05f, 0.35f));
        var veil = Object(ctx, "Veil", MeshBuilder.Quad(1f, 1f), veilMaterial, new Vector3(0.55f, -0.3f, 1.2f), isStatic: false);
        // Under the camera, the veil's position is an offset in camera space, 1.2 units ahead and
        // slightly right and down, so it stays at the same place in the view. It is not static for
        // that reason.
        veil.Transform.SetParent(cam.Transform, worldPositionStays: false);
        veil.Transform.LocalPosition = new Vector3(0.55f, -0.3f, 1.2f);
        veil.Transform.LocalScale = new Vector3(0.6f, 0.4f, 1f);

        BuildPanel(ctx, checker.MainTexture!);
    }

    /// <summary>
    /// The five vectors given to Widget are lower anchor, upper anchor, pivot, offset and size,
    /// with negative y offsets running down from a top anchor. Measured from the top of the 420
    /// high panel, the rows are title 20 to 70, button 140 to 210, slider 260 to 290, readout 310
    /// to 350 and hint 370 to 400. Check these when resizing a row.
    /// </summary>
    private static void BuildPanel(BuildContext ctx, Texture picture)
    {
        var canvas = ctx.Create("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());

        var panel = ctx.Widget("Panel", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(520, 420));
        panel.Add(new Image { Color = new Color(0.05f, 0.05f, 0.07f, 0.78f) });

        // The anchors span the panel's width, so the size's x is a difference and not a width: 520
        // - 40 leaves 480.
        var title = ctx.Widget("Title", panel.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 50));
        title.Add(new Text { Value = "Gallery", FontSize = 40, Color = new Color(0.95f, 0.9f, 0.8f, 1f), Alignment = TextAnchor.UpperLeft });

        var picture_ = ctx.Widget("Picture", panel.Transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(96, 96));
        picture_.Add(new Image { Texture = picture });

        var button = ctx.Widget("Button", panel.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -140), new Vector2(300, 70));
        button.Add(new Image { Color = new Color(0.35f, 0.3f, 0.25f, 1f) });
        var btn = button.Add(new Button());
        var buttonLabel = ctx.Widget("Label", button.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var buttonText = buttonLabel.Add(new Text { FontSize = 28, Color = new Color(1f, 1f, 1f, 1f), Alignment = TextAnchor.MiddleCenter });
        // The label text gets no value above because the counter writes "Clicked 0 times" in
        // onCreate. Both references go in the initializer so they are set before the component is
        // added.
        button.Add(new GalleryClickCounter { button = btn, label = buttonText });

        var sliderObj = ctx.Widget("Slider", panel.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -260), new Vector2(380, 30));
        sliderObj.Add(new Image { Color = new Color(0.2f, 0.2f, 0.22f, 1f) });
        var fill = ctx.Widget("Fill", sliderObj.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The fill and handle ignore raycasts so that pointer hits reach the slider object's own
        // image beneath them.
        var fillImage = fill.Add(new Image { Color = new Color(0.75f, 0.25f, 0.2f, 1f), RaycastTarget = false });
        var handle = ctx.Widget("Handle", sliderObj.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 16));
        handle.Add(new Image { Color = new Color(0.95f, 0.9f, 0.85f, 1f), RaycastTarget = false });
        var slider = sliderObj.Add(new Slider { FillImage = fillImage, HandleRect = handle.GetComponent<RectTransform>() });
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // The range is set first so that 40 already lies within it. Nothing is listening yet, so
        // no notification is needed.
        slider.SetValueWithoutNotify(40f);

        var readout = ctx.Widget("Value", panel.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -310), new Vector2(380, 40));
        var readoutText = readout.Add(new Text { FontSize = 28, Color = new Color(0.85f, 0.85f, 0.85f, 1f) });
        // Added after the starting value is set, because onCreate reads the slider once and shows
        // "Slider: 40"; later changes arrive through OnValueChanged.
        sliderObj.Add(new GallerySliderReadout { slider = slider, label = readoutText });

        var hint = ctx.Widget("Hint", panel.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-40, 30));
        hint.Add(new Text { Value = "F11 fullscreen, F12 screenshot", FontSize = 20, Color = new Color(0.6f, 0.6f, 0.6f, 1f) });
    }

    /// <summary>
    /// Marks the mesh as static but adds no collider. A null scale leaves the transform's scale
    /// untouched, and the object is returned so callers can still turn it or add components.
    /// </summary>
    private static SceneObject Solid(BuildContext ctx, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var o = Object(ctx, name, mesh, material, position, isStatic: true);
        if (scale is Vector3 s)
        {
            o.Transform.LocalScale = s;
        }
        return o;
    }

    private static SceneObject Object(BuildContext ctx, string name, Mesh mesh, Material material, Vector3 position, bool isStatic)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = position;
        o.Add(new MeshFilter { Mesh = mesh });
        o.Add(new MeshRenderer { Materials = [material], IsStatic = isStatic });
        return o;
    }
}
