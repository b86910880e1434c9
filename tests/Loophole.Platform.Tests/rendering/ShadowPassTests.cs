using System.Numerics;

namespace Loophole.Platform.Tests;

public class ShadowPassTests
{
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    private static readonly Vector3 s_crate = new(0, 0, 5), s_post = new(1, 0, 6);

    /// <summary>
    /// A camera at the origin looking along +Z with a shadow-casting spot light on it: in its
    /// cone a moving crate, a static post and a static wall behind them; a box beyond the light's
    /// range, one beside the cone and a pane of glass.
    /// </summary>
    private static HeadlessHarness Room(out RecordingBackend backend, out Dictionary<string, SceneObject> objects, bool castsShadows = true, bool withCasters = true)
    {
        var made = new Dictionary<string, SceneObject>();
        var scenes = new SceneCatalogue().Add("Room", ctx =>
        {
            var cam = ctx.Create("cam");
            cam.Add(new Camera { FarClipPlane = 100f });
            made["cam"] = cam;
            var lamp = ctx.Create("lamp", cam.Transform);
            lamp.Add(new Light { Type = LightType.Spot, Range = 12f, SpotAngle = 50f, Shadows = castsShadows });
            made["lamp"] = lamp;
            ctx.Create("sun").Add(new Light { Type = LightType.Directional });
            if (withCasters)
            {
                made["crate"] = Box(ctx, "crate", new Material(Shader.Lit, "crate"), s_crate, Vector3.One, isStatic: false);
                made["post"] = Box(ctx, "post", new Material(Shader.Lit, "post"), s_post, new Vector3(0.2f, 2f, 0.2f), isStatic: true);
            }
            Box(ctx, "wall", new Material(Shader.Lit, "wall"), new Vector3(0, 0, 9), new Vector3(8f, 3f, 0.2f), isStatic: true);
            Box(ctx, "far", new Material(Shader.Lit, "far"), new Vector3(0, 0, 40), Vector3.One, isStatic: false);
            Box(ctx, "aside", new Material(Shader.Lit, "aside"), new Vector3(9, 0, 5), Vector3.One, isStatic: false);
            var glass = new Material(Shader.Lit, "glass");
            glass.RenderQueue = Material.TransparentQueue;
            Box(ctx, "glass", glass, new Vector3(0.5f, 0, 3), Vector3.One, isStatic: false);
        });
        var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;
        h.Engine.Scenes.Load("Room");
        objects = made;
        return h;
    }

    private static SceneObject Box(BuildContext ctx, string name, Material m, Vector3 at, Vector3 scale, bool isStatic)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Add(new MeshFilter { Mesh = s_cube });
        o.Add(new MeshRenderer { Materials = [m], IsStatic = isStatic });
        return o;
    }

    private static Vector3[] CasterCentres(RecordingBackend b) =>
        [.. b.ShadowCasters.Select(c => c.Center).OrderBy(c => c.X)];

    [Fact]
    public void The_map_holds_what_throws_a_visible_shadow_and_is_drawn_after_the_scene_for_the_next_frame()
    {
        using var h = Room(out var b, out _);
        h.Step();
        // The moving crate and the static post; not the wall (it only receives), the box beyond
        // the range, the one beside the cone, nor the glass.
        Assert.Equal([s_crate, s_post], CasterCentres(b));
        var view = Assert.Single(b.ShadowViews);
        Assert.Equal(12f, view.Range);
        Assert.True(view.FieldOfView >= 50f);
        Assert.True(b.Calls.IndexOf("scene") < b.Calls.IndexOf("shadows"), string.Join(", ", b.Calls));
        // No map before this frame's scene: it was lit without shadows; the next one reads the map.
        Assert.Equal(-1, b.LastShadowLocal);
        h.Step();
        Assert.Equal(0, b.LastShadowLocal);
        Assert.Equal(view, b.LastShadowView);
    }

    [Fact]
    public void A_moving_light_redraws_its_map_every_other_frame_and_each_scene_reads_the_view_its_map_was_drawn_from()
    {
        using var h = Room(out var b, out var o);
        Transform cam = o["cam"].Transform;
        var drawn = new List<ShadowView>();
        var read = new List<ShadowView>();
        for (int frame = 0; frame < 5; frame++)
        {
            cam.LocalPosition = new Vector3(0.01f * frame, 0, 0);
            b.Reset();
            h.Step();
            drawn.AddRange(b.ShadowViews);
            read.Add(b.LastShadowView);
        }
        Assert.Equal(3, drawn.Count);
        Assert.Equal([drawn[0].Position.X, drawn[1].Position.X, drawn[2].Position.X], [0f, 0.02f, 0.04f]);
        // Frames 1 and 2 read the map of frame 0; frames 3 and 4 that of frame 2.
        Assert.Equal([drawn[0], drawn[0], drawn[1], drawn[1]], read.Skip(1));
    }

    [Fact]
    public void A_still_map_is_kept_until_a_caster_moves()
    {
        using var h = Room(out var b, out var o);
        h.Step(4);
        Assert.Single(b.ShadowViews);
        o["crate"].Transform.LocalPosition = s_crate + new Vector3(0, 0.5f, 0);
        b.Reset();
        h.Step();
        Assert.Single(b.ShadowViews);
        Assert.Contains(s_crate + new Vector3(0, 0.5f, 0), CasterCentres(b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_merged_static_caster_that_moves_or_is_switched_off_is_cast_as_it_is_now(bool moves)
    {
        using var h = Room(out var b, out var o);
        h.Step();
        int released = b.ReleasedMeshes;
        var moved = new Vector3(-1, 0, 6);
        if (moves)
        {
            o["post"].Transform.LocalPosition = moved;
        }
        else
        {
            o["post"].SetActive(false);
        }
        b.Reset();
        h.Step(2);
        Assert.Equal(moves ? [moved, s_crate] : [s_crate], CasterCentres(b));
        // Without merging again: the merged mesh is set aside, the rest drawn on its own.
        Assert.Equal(released, b.ReleasedMeshes);
    }

    [Fact]
    public void A_light_put_out_and_lit_again_does_not_bring_its_old_map_back()
    {
        using var h = Room(out var b, out var o);
        h.Step(2);
        Assert.Equal(0, b.LastShadowLocal);
        Light lamp = o["lamp"].GetComponent<Light>()!;
        lamp.Enabled = false;
        h.Step();
        lamp.Enabled = true;
        b.Reset();
        h.Step();
        Assert.Equal(-1, b.LastShadowLocal);
        Assert.Single(b.ShadowViews);
        h.Step();
        Assert.Equal(0, b.LastShadowLocal);
    }

    [Theory]
    [InlineData(false, true, true, true)] // the light casts none
    [InlineData(true, false, true, true)] // the backend draws no shadow maps
    [InlineData(true, true, false, true)] // shadows switched off in the render settings
    [InlineData(true, true, true, false)] // nothing in the cone throws a shadow
    public void Without_a_shadow_map_the_light_shines_unshadowed(bool castsShadows, bool backendDraws, bool settingOn, bool withCasters)
    {
        using var h = Room(out var b, out _, castsShadows, withCasters);
        b.DrawsShadows = backendDraws;
        h.Engine.Rendering.Settings.Shadows = settingOn;
        h.Step(3);
        Assert.Empty(b.ShadowCasters);
        Assert.Equal(-1, b.LastShadowLocal);
        Assert.Equal(1, b.LastLights.Local);
    }

    [Theory]
    [InlineData(0.1f, 2.1f, 0.1f, true)] // a door post
    [InlineData(1.2f, 0.2f, 0.2f, true)] // a lintel
    [InlineData(1.2f, 2f, 0.6f, true)] // a cupboard
    [InlineData(4f, 2.6f, 0.2f, false)] // a wall
    [InlineData(6f, 0.1f, 6f, false)] // a floor
    public void Static_pieces_cast_when_small_enough_to_stand_in_the_beam(float x, float y, float z, bool casts) =>
        Assert.Equal(casts, ShadowCasters.IsSmall(new BoundingBox(Vector3.Zero, new Vector3(x, y, z))));
}
