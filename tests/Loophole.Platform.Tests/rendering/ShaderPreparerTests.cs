/*
 * Checks which shader forms the renderer asks its backend to prepare for a scene's materials and
 * lights. One test loads a room, steps a frame and reads the backend's recorded requests, each a
 * shader, an instanced flag, a directional light count and a local light count. It then adds
 * objects and lights to the running scene and steps again, to see when new requests appear.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class ShaderPreparerTests
{
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    private static SceneObject Lamp(BuildContext ctx, LightType type)
    {
        var o = ctx.Create(type.ToString());
        o.Add(new Light { Type = type });
        return o;
    }

    private static SceneObject Box(BuildContext ctx, Material m, bool isStatic)
    {
        var o = ctx.Create("box");
        o.Add(new MeshFilter { Mesh = s_cube });
        o.Add(new MeshRenderer { Materials = [m], IsStatic = isStatic });
        return o;
    }

    [Fact]
    public void A_scene_gets_its_shaders_ready_for_its_lights_once_and_again_when_more_arrive()
    {
        var crates = new Material(Shader.Lit, "crates");
        var wall = new Material(Shader.UnlitTransparent, "wall");
        var scenes = new SceneCatalogue().Add("Room", ctx =>
        {
            ctx.Create("cam").Add(new Camera());
            Lamp(ctx, LightType.Directional);
            for (int i = 0; i < 3; i++) Lamp(ctx, LightType.Point);
            // These share one mesh and one material, and their count equals the threshold, which
            // is enough for the instanced form.
            for (int i = 0; i < RenderSystem.InstancingThreshold; i++) Box(ctx, crates, isStatic: false);
            Box(ctx, wall, isStatic: true);
        });
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        var backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;
        h.Engine.Scenes.Load("Room");
        h.Step();

        // Enough moving crates to be drawn together: the instanced form too; the one wall only plain.
        Assert.Equal(
            [(Shader.Lit, false, 1, 3), (Shader.UnlitTransparent, false, 1, 3), (Shader.Lit, true, 1, 3)],
            backend.Prepared.OrderBy(p => p.Instanced).ThenBy(p => p.Shader.Name == Shader.UnlitTransparent.Name).ToList());

        // Emptied so that the check below sees only requests made from here on.
        backend.Prepared.Clear();
        h.Step();
        var ctx = new BuildContext(h.Engine, h.Engine.Scenes.ActiveScene);
        // A static crate needs the plain lit form with 1 and 3 lights, which is already prepared.
        Box(ctx, crates, isStatic: true);
        h.Step();
        Assert.Empty(backend.Prepared);

        // 3 points and 12 spots make 15 local lights, but the count requested is MaxLocal.
        for (int i = 0; i < 12; i++) Lamp(ctx, LightType.Spot);
        h.Step();
        Assert.Contains((Shader.Lit, false, 1, SceneLighting.MaxLocal), backend.Prepared);
        Assert.Contains((Shader.Lit, true, 1, SceneLighting.MaxLocal), backend.Prepared);
    }
}
