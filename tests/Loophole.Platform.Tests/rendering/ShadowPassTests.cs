using System.Numerics;

namespace Loophole.Platform.Tests;

public class ShadowPassTests
{
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    /// <summary>A camera at the origin looking along +Z with a shadow-casting spot light on it, and boxes round it.</summary>
    private static HeadlessHarness Room(out RecordingBackend backend, bool castsShadows = true)
    {
        var scenes = new SceneCatalogue().Add("Room", ctx =>
        {
            var cam = ctx.Create("cam");
            cam.Add(new Camera { FarClipPlane = 100f });
            var lamp = ctx.Create("lamp", cam.Transform);
            lamp.Add(new Light { Type = LightType.Spot, Range = 12f, SpotAngle = 50f, Shadows = castsShadows });
            ctx.Create("sun").Add(new Light { Type = LightType.Directional });
            Box(ctx, "crate", new Material(Shader.Lit, "crate"), new Vector3(0, 0, 5), isStatic: false);
            Box(ctx, "wall", new Material(Shader.Lit, "wall"), new Vector3(0, 0, 9), isStatic: true);
            Box(ctx, "far", new Material(Shader.Lit, "far"), new Vector3(0, 0, 40), isStatic: false);
            Box(ctx, "aside", new Material(Shader.Lit, "aside"), new Vector3(9, 0, 5), isStatic: false);
            var glass = new Material(Shader.Lit, "glass");
            glass.RenderQueue = Material.TransparentQueue;
            Box(ctx, "glass", glass, new Vector3(0.5f, 0, 3), isStatic: false);
        });
        var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;
        h.Engine.Rendering.Settings.Shadows = true;
        h.Engine.Scenes.Load("Room");
        h.Step();
        backend.Reset();
        return h;
    }

    private static void Box(BuildContext ctx, string name, Material m, Vector3 at, bool isStatic)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = at;
        o.Add(new MeshFilter { Mesh = s_cube });
        o.Add(new MeshRenderer { Materials = [m], IsStatic = isStatic });
    }

    [Fact]
    public void The_shadow_casting_light_draws_the_opaque_meshes_in_its_cone_into_its_map_before_the_scene()
    {
        using var h = Room(out var b);
        h.Step();
        var view = Assert.Single(b.ShadowViews);
        Assert.Equal(12f, view.Range);
        Assert.True(view.FieldOfView >= 50f);
        Assert.True(b.Calls.IndexOf("shadows") < b.Calls.IndexOf("scene"), string.Join(", ", b.Calls));
        // In the cone and opaque: the crate and the wall; not the far box, the one aside, nor the glass.
        Assert.Equal(["crate", "wall"], b.ShadowCasters.Order());
        Assert.Equal(0, b.LastShadowLocal);
    }

    [Theory]
    [InlineData(false, true, true)] // the light casts none
    [InlineData(true, false, true)] // the backend draws no shadow maps
    [InlineData(true, true, false)] // shadows switched off in the render settings
    public void Without_a_shadow_map_the_light_shines_unshadowed(bool castsShadows, bool backendDraws, bool settingOn)
    {
        using var h = Room(out var b, castsShadows);
        b.DrawsShadows = backendDraws;
        h.Engine.Rendering.Settings.Shadows = settingOn;
        h.Step();
        Assert.Empty(b.ShadowCasters);
        Assert.Equal(-1, b.LastShadowLocal);
        Assert.Equal(1, b.LastLights.Local);
    }
}
