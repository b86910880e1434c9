/*
 * Checks what the render system sends to the backend for whole scenes: batching of static boxes,
 * instancing, draw order, culling, lights, fog and debug shapes. Room builds a small scene with a
 * camera and attaches a RecordingBackend; the tests then step the engine and read the recorded
 * calls. Many step once to let batches form, call Reset, and judge the next frame. Mesh identity
 * carries much of the proof, since a draw of s_cube is a box drawn on its own and a batch has a
 * mesh of its own.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class SceneDrawingTests
{
    /// <summary>
    /// Shared by the boxes so that copies can be instanced, and so that comparing a drawn mesh with
    /// it tells a lone box from a batch.
    /// </summary>
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    /// <summary>
    /// Loads a scene made of a camera at the origin, looking along positive Z, and whatever build
    /// adds. The far plane of 200 keeps the distant boxes in view. The backend is attached before
    /// the scene loads, and the caller disposes the harness.
    /// </summary>
    private static HeadlessHarness Room(Action<BuildContext> build, out RecordingBackend backend)
    {
        var scenes = new SceneCatalogue().Add("Room", ctx =>
        {
            var cam = ctx.Create("cam");
            cam.Add(new Camera { FarClipPlane = 200f });
            build(ctx);
        });
        var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;
        h.Engine.Scenes.Load("Room");
        return h;
    }

    /// <summary>
    /// Makes a box that is static unless told otherwise; static boxes may be merged into batches,
    /// the others are drawn as they are.
    /// </summary>
    private static SceneObject Box(BuildContext ctx, string name, Material m, Vector3 at, bool isStatic = true)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = at;
        o.Add(new MeshFilter { Mesh = s_cube });
        o.Add(new MeshRenderer { Materials = [m], IsStatic = isStatic });
        return o;
    }

    [Fact]
    public void Each_draw_is_lit_only_by_the_local_lights_that_reach_it()
    {
        // Two static boxes in different cells of the batching grid, a short lamp by each, and a
        // loose box in the middle that neither lamp reaches; the flashlight-like spot lights the middle only.
        var left = new Material(Shader.Lit, "left");
        var right = new Material(Shader.Lit, "right");
        var loose = new Material(Shader.Lit, "loose");
        using var h = Room(ctx =>
        {
            Box(ctx, "left box", left, new Vector3(-30f, 0f, 40f));
            Box(ctx, "right box", right, new Vector3(30f, 0f, 40f));
            Box(ctx, "loose box", loose, new Vector3(0f, 0f, 40f), isStatic: false);
            (string Name, Vector3 At, Light Light)[] lights =
            [
                ("left lamp", new Vector3(-30f, 2f, 40f), new Light { Type = LightType.Point, Range = 3f }),
                ("right lamp", new Vector3(30f, 2f, 40f), new Light { Type = LightType.Point, Range = 3f }),
                ("spot", new Vector3(0f, 0f, 30f), new Light { Type = LightType.Spot, Range = 20f, SpotAngle = 20f }),
            ];
            foreach (var (name, at, light) in lights)
            {
                var o = ctx.Create(name);
                o.Transform.LocalPosition = at;
                o.Add(light);
            }
        }, out var b);
        // The first frame is thrown away, so what is judged is a frame with the batches already
        // built.
        h.Step();
        b.Reset();
        h.Step();

        // The bits follow the order the lights were made in. A lamp is 1.5 m above its box's top,
        // within its range of 3. The spot is 9.5 m from the loose box, but over 30 m from the side
        // boxes with a range of 20.
        Assert.Equal(3, b.Lit.Count);
        Assert.Contains(("left", 0b001), b.Lit);
        Assert.Contains(("right", 0b010), b.Lit);
        Assert.Contains(("loose", 0b100), b.Lit);
    }

    [Fact]
    public void Static_batches_draw_nearest_first_whatever_order_they_were_built_in()
    {
        var far = new Material(Shader.Lit, "far");
        var middle = new Material(Shader.Lit, "middle");
        var near = new Material(Shader.Lit, "near");
        using var h = Room(ctx =>
        {
            // Each in its own cell of the batching grid, straight ahead of the camera.
            Box(ctx, "far box", far, new Vector3(0f, 0f, 100f));
            Box(ctx, "near box", near, new Vector3(0f, 0f, 5f));
            Box(ctx, "middle box", middle, new Vector3(0f, 0f, 50f));
        }, out var b);
        h.Step();
        b.Reset();
        h.Step();

        // The boxes were built far, near, middle, so neither the build order nor its reverse would
        // pass for nearest first.
        Assert.Equal(["near", "middle", "far"], b.Meshes.Select(d => d.Material.Name));
    }

    [Fact]
    public void Hundreds_of_static_boxes_draw_as_one_call_per_material()
    {
        var wood = new Material(Shader.Lit, "wood");
        var metal = new Material(Shader.Lit, "metal");
        using var h = Room(ctx =>
        {
            // Integer division lays them in rows of 20: x runs from 0 to 19 and z from 5 to 19,
            // with wood and metal taking turns for 150 each.
            for (int i = 0; i < 300; i++)
            {
                // All inside one floor cell of the batching grid.
                Box(ctx, "b" + i, i % 2 == 0 ? wood : metal, new Vector3(i % 20, 0, 5 + i / 20));
            }
        }, out var b);
        h.Step();
        b.Reset();
        h.Step();

        Assert.Equal(2, h.Engine.Rendering.DrawCalls);
        Assert.Equal(2, b.Meshes.Count);
        // The vertex count shows that no box was left out of its batch or merged twice.
        Assert.All(b.Meshes, d => Assert.Equal(150 * s_cube.VertexCount, d.Mesh.VertexCount));
    }

    [Fact]
    public void A_static_box_that_moves_or_switches_off_leaves_its_batch_without_the_batch_being_built_again()
    {
        var wood = new Material(Shader.Lit, "wood");
        SceneObject? mover = null, hidden = null;
        using var h = Room(ctx =>
        {
            for (int i = 0; i < 10; i++)
            {
                Box(ctx, "b" + i, wood, new Vector3(i, 0, 5));
            }
            mover = Box(ctx, "mover", wood, new Vector3(0, 2, 5));
            hidden = Box(ctx, "hidden", wood, new Vector3(0, 3, 5));
        }, out var b);
        h.Step();
        // Keeps the batch's mesh so that later frames can be checked for the very same object.
        Mesh batch = b.Meshes[^1].Mesh;
        Assert.Equal(12 * s_cube.VertexCount, batch.VertexCount);
        Assert.Equal(12, ShownBoxes(batch));
        // Replacing the batch would release its old mesh, so an unchanged count at the end shows
        // that it was edited in place.
        int released = b.ReleasedMeshes;

        // Two ways to leave a batch in one frame: moving away and switching off.
        mover!.Transform.LocalPosition = new Vector3(1, 2, 5);
        hidden!.SetActive(false);
        b.Reset();
        h.Step();
        // The batch shows the ten that stayed; the mover draws on its own where it went.
        Assert.Equal(2, b.Meshes.Count);
        // Twelve boxes less the two that left; their vertices remain but cover nothing.
        Assert.Contains(b.Meshes, d => d.Mesh == batch && ShownBoxes(d.Mesh) == 10);
        Assert.Contains(b.Meshes, d => d.Mesh == s_cube && d.Model.Translation == new Vector3(1, 2, 5));

        // This box comes back where it was, so the vertices in the batch still fit and it is shown
        // there again: ten and one make 11.
        hidden.SetActive(true);
        b.Reset();
        h.Step();
        Assert.Contains(b.Meshes, d => d.Mesh == batch && ShownBoxes(d.Mesh) == 11);
        Assert.DoesNotContain(b.Meshes, d => d.Mesh == s_cube && d.Model.Translation == new Vector3(0, 3, 5));
        Assert.Equal(released, b.ReleasedMeshes);

        // Switched off and on again and again, it stops costing uploads and draws on its own.
        for (int i = 0; i < RenderSystem.MaxBatchLeaves; i++)
        {
            // These rounds add MaxBatchLeaves leaves to the one before, so the limit is passed for
            // certain.
            hidden.SetActive(false);
            h.Step();
            hidden.SetActive(true);
            h.Step();
        }
        b.Reset();
        h.Step();
        Assert.Contains(b.Meshes, d => d.Mesh == s_cube && d.Model.Translation == new Vector3(0, 3, 5));
        // The batch stays at ten although the box is switched on, so it is not drawn twice.
        Assert.Contains(b.Meshes, d => d.Mesh == batch && ShownBoxes(d.Mesh) == 10);
    }

    [Fact]
    public void A_static_box_moved_while_switched_off_comes_back_on_its_own_where_it_went()
    {
        var wood = new Material(Shader.Lit, "wood");
        SceneObject? hidden = null;
        using var h = Room(ctx =>
        {
            Box(ctx, "stays", wood, new Vector3(0, 0, 5));
            hidden = Box(ctx, "hidden", wood, new Vector3(0, 3, 5));
        }, out var b);
        h.Step();
        Mesh batch = b.Meshes[^1].Mesh;

        hidden!.SetActive(false);
        h.Step();
        // The move happens while the box is not drawn, so it has to be noticed on its return; the
        // place stored in the batch is out of date by then.
        hidden.Transform.LocalPosition = new Vector3(2, 3, 5);
        hidden.SetActive(true);
        b.Reset();
        h.Step();
        // Only the box that stayed is left in the batch.
        Assert.Contains(b.Meshes, d => d.Mesh == batch && ShownBoxes(d.Mesh) == 1);
        Assert.Contains(b.Meshes, d => d.Mesh == s_cube && d.Model.Translation == new Vector3(2, 3, 5));
    }

    /// <summary>Boxes of a batch that cover anything: a box folded away has every triangle on one point.</summary>
    private static int ShownBoxes(Mesh batch)
    {
        int shown = 0;
        // Relies on the batch holding its boxes one after another, with as many indices each as
        // the cube.
        int perBox = s_cube.Indices.Length;
        for (int box = 0; box * perBox < batch.Indices.Length; box++)
        {
            for (int i = box * perBox; i + 2 < (box + 1) * perBox; i += 3)
            {
                Vector3 a = batch.Vertices[batch.Indices[i]], c = batch.Vertices[batch.Indices[i + 1]], d = batch.Vertices[batch.Indices[i + 2]];
                // The cross product's length is twice the triangle's area, so it is zero when the
                // corners meet in one point. One triangle with area is enough, and the break keeps
                // a box from counting twice.
                if (Vector3.Cross(c - a, d - a).LengthSquared() > 0f)
                {
                    shown++;
                    break;
                }
            }
        }
        return shown;
    }

    [Fact]
    public void Many_copies_of_one_moving_mesh_draw_instanced_and_a_few_draw_one_by_one()
    {
        var paint = new Material(Shader.Lit, "paint");
        var rare = new Material(Shader.Lit, "rare");
        using var h = Room(ctx =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Spread from x = -5 to 4.5 at a depth of 8, so that all twenty are in view.
                Box(ctx, "m" + i, paint, new Vector3(i * 0.5f - 5f, 0, 8), isStatic: false);
            }
            for (int i = 0; i < 3; i++)
            {
                Box(ctx, "r" + i, rare, new Vector3(i, 2, 8), isStatic: false);
            }
        }, out var b);
        h.Step();
        // Twenty copies make one instanced draw, and three stay single, so the frame takes 1 + 3 =
        // 4 draw calls.
        Assert.Equal([(s_cube, paint, 20)], b.Instanced);
        Assert.Equal(3, b.Meshes.Count(d => d.Material == rare));
        Assert.Equal(4, h.Engine.Rendering.DrawCalls);
    }

    [Fact]
    public void Transparent_things_draw_after_opaque_ones_farthest_first_and_unseen_ones_not_at_all()
    {
        var solid = new Material(Shader.Lit, "solid");
        var near = new Material(Shader.UnlitTransparent, "near") { RenderQueue = Material.TransparentQueue };
        var far = new Material(Shader.UnlitTransparent, "far") { RenderQueue = Material.TransparentQueue };
        var behind = new Material(Shader.Lit, "behind");
        using var h = Room(ctx =>
        {
            Box(ctx, "near", near, new Vector3(0, 0, 3), isStatic: false);
            Box(ctx, "far", far, new Vector3(0, 0, 30), isStatic: false);
            Box(ctx, "solid", solid, new Vector3(0, 0, 10), isStatic: false);
            Box(ctx, "behind", behind, new Vector3(0, 0, -10), isStatic: false);
        }, out var b);
        h.Step();
        // The solid box goes first although the near one is closer to the camera. Of the
        // transparent ones, the box at 30 comes before the one at 3, because blending needs what
        // lies behind to be there already. The box at -10 is behind the camera and missing.
        Assert.Equal(["mesh solid", "mesh far", "mesh near"], b.Calls.Where(c => c.StartsWith("mesh", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_light_whose_reach_is_wholly_out_of_view_is_not_sent()
    {
        using var h = Room(ctx => { }, out var b);
        h.Create("ahead", position: new Vector3(0f, 0f, 20f)).Add(new Light { Type = LightType.Point, Range = 5f });
        // Three metres behind with a range of 5, its light reaches 2 m in front of the camera.
        h.Create("just behind", position: new Vector3(0f, 0f, -3f)).Add(new Light { Type = LightType.Point, Range = 5f });
        h.Create("far behind", position: new Vector3(0f, 0f, -20f)).Add(new Light { Type = LightType.Point, Range = 5f });
        // It reaches no nearer than x = -30 at a depth of about 5, well outside the view.
        h.Create("beside", position: new Vector3(-40f, 0f, 5f)).Add(new Light { Type = LightType.Spot, Range = 10f });
        h.Step();
        Assert.Equal((0, 2), b.LastLights); // the light behind the camera still reaches what it sees
    }

    [Fact]
    public void A_fog_volume_overrides_the_global_fog_while_it_is_active_and_switched_off_lights_do_not_shine()
    {
        using var h = Room(ctx => { }, out var b);
        // These are the global values that must return once the volume is switched off.
        RenderSettings settings = h.Engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogEndDistance = 30f;
        settings.FogColor = Color.Gray;
        var sun = h.Create("sun").Add(new Light { Type = LightType.Directional });
        h.Create("bulb").Add(new Light { Type = LightType.Point });
        h.Step();
        Assert.Equal((true, 30f, Color.Gray), b.LastFog);
        Assert.Equal((1, 1), b.LastLights);

        // The volume differs from the settings in both distance and colour, so either one left
        // over would show.
        var volume = h.Create("volume").Add(new FogVolume { Profile = new VolumeProfile { Fog = new FogOverride { Color = Color.Red, MaxDistance = 12f } } });
        // Switching the sun off by its component, with the object still active, must be enough to
        // drop it from the count.
        sun.Enabled = false;
        h.Step();
        Assert.Equal((true, 12f, Color.Red), b.LastFog);
        Assert.Equal((0, 1), b.LastLights);

        volume.SceneObject.SetActive(false);
        h.Step();
        // The same values as at the start, so the volume did not write over the settings.
        Assert.Equal((true, 30f, Color.Gray), b.LastFog);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 3f, true)]   // ahead
    [InlineData(0f, 0f, -10f, 3f, false)] // behind, reaching nowhere near the view
    [InlineData(0f, 0f, -2f, 5f, true)]   // behind, but its reach comes into the view
    [InlineData(40f, 0f, 5f, 5f, false)]  // far off to the side
    public void Only_local_lights_whose_reach_meets_the_view_are_sent(float x, float y, float z, float range, bool sent)
    {
        using var h = Room(ctx =>
        {
            var bulb = ctx.Create("bulb");
            bulb.Transform.LocalPosition = new Vector3(x, y, z);
            bulb.Add(new Light { Type = LightType.Point, Range = range });
        }, out var b);
        h.Step();
        // Item2 is the count of local lights.
        Assert.Equal(sent ? 1 : 0, b.LastLights.Item2);
    }

    [Fact]
    public void Debug_lines_and_wire_boxes_draw_only_while_debug_drawing_is_on()
    {
        using var h = Room(ctx => { }, out var b);
        // Asked for while debug drawing is off; it must be dropped and not saved up, or the count
        // after switching on would be one too high.
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White);
        h.Step();
        Assert.DoesNotContain("line", b.Calls);

        h.Engine.Debug.Enabled = true;
        var o = h.Create("drawer");
        o.Add(new WireBoxDrawer { center = new Vector3(0f, 0f, 5f) });
        b.Reset();
        h.Step();
        // A box has twelve edges, and the drawer's onTick adds one ray.
        Assert.Equal(12 + 1, b.Calls.Count(c => c == "line"));
    }

    [Fact]
    public void Debug_shapes_draw_on_the_screen_after_post_processing_and_skip_a_box_around_the_eye()
    {
        using var h = Room(ctx => { }, out var b);
        var cam = h.Engine.FindFirst<Camera>()!;
        // A low height makes the camera draw to an image and copy it, which gives a blit to
        // compare the lines with.
        cam.RenderHeight = 270;
        h.Engine.Debug.Enabled = true;
        // The camera stands inside the first box, as a player's camera stands inside its own outline.
        h.Create("own outline").Add(new WireBoxDrawer { center = Vector3.Zero, size = new Vector3(0.5f, 2f, 0.5f) });
        h.Create("crate").Add(new WireBoxDrawer { center = new Vector3(0f, 0f, 5f) });
        b.Reset();
        h.Step();

        // The crate's twelve edges and one ray from each of the two drawers; the box around the
        // camera adds no edges.
        Assert.Equal(12 + 2, b.Calls.Count(c => c == "line"));
        int copy = b.Calls.FindIndex(c => c.StartsWith("blit", StringComparison.Ordinal));
        int firstLine = b.Calls.IndexOf("line");
        // FindIndex gives -1 when there is no blit, so the lower bound of 0 also proves that the
        // copy happened.
        Assert.InRange(copy, 0, firstLine);
        // The lines follow a fresh start on the screen, with one recorded call between choosing
        // the target and the first line.
        Assert.Equal($"target {h.Engine.Rendering.Screen}", b.Calls[firstLine - 2]);
    }

    /// <summary>
    /// Draws from two callbacks, a box in onDebugDraw and a ray in onTick, so the line counts cover
    /// both ways of asking.
    /// </summary>
    private sealed class WireBoxDrawer : Component
    {
        public Vector3 center;
        public Vector3 size = Vector3.One;

        protected internal override void onDebugDraw() => DebugDraw.WireCube(center, size, Color.Red);

        protected internal override void onTick() => DebugDraw.Ray(Vector3.Zero, Vector3.UnitZ, Color.Green);
    }

    [Fact]
    public void A_mesh_drawn_once_and_then_removed_is_let_go_by_the_renderer()
    {
        using var h = Room(ctx => { }, out var b);
        // The object is made and destroyed in a method of its own, so no local here refers to the
        // mesh.
        var gone = DrawABoxAndRemoveIt(h);
        // The backend's lists hold the drawn mesh too and would keep it alive.
        b.Reset();

        // Twice the sweep interval makes certain that a sweep falls after the last draw.
        h.Step(MeshDrawList.SweepEvery * 2);
        // The registry lets go of destroyed objects in bulk; do it now so only the renderer could hold the mesh.
        h.Engine.Objects.Compact();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the finalizers of the first were still holding.
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _), "the drawn mesh is still held after its object went");
    }

    /// <summary>A box with a mesh and material of its own, drawn for a few frames, then destroyed; a weak handle on its mesh.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Mesh> DrawABoxAndRemoveIt(HeadlessHarness h)
    {
        // Inlining is forbidden because these locals could otherwise live on in the test's own
        // frame and hold the mesh through the collection.
        var o = h.Engine.CreateObject("box");
        o.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // A mesh of its own is needed here, as s_cube is held by a static field and could not be
        // collected.
        var mesh = MeshBuilder.Box(1f, 1f, 1f);
        o.Add(new MeshFilter { Mesh = mesh });
        o.Add(new MeshRenderer { Materials = [new Material(Shader.Lit, "box")], IsStatic = false });
        h.Step(3);
        // Proves the renderer has drawn the mesh, without which letting go of it would show
        // nothing.
        Assert.Contains(((RecordingBackend)h.Engine.Rendering.Backend!).Meshes, d => d.Mesh == mesh);
        h.Engine.Destroy(o);
        h.Step();
        // A weak reference lets the test ask about the mesh without keeping it alive.
        return new WeakReference<Mesh>(mesh);
    }
}
