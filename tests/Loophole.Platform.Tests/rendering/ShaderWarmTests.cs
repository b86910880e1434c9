using System.Numerics;

namespace Loophole.Platform.Tests;

public class ShaderWarmTests
{
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    private static readonly Material s_grain = new(Shader.Find("grain"), "grain");

    /// <summary>A pass that copies the picture to the screen through a material.</summary>
    private sealed class GrainPass : Component
    {
        protected internal override void onPostProcess(RenderImage source, RenderImage destination) =>
            Engine.Rendering.Blit(source, destination, s_grain);
    }

    /// <summary>A sun, two bulbs, eight moving crates (drawn instanced), a glass wall and a camera with a grain pass.</summary>
    private static SceneCatalogue Storeroom() => new SceneCatalogue().Add("Storeroom", ctx =>
    {
        var cam = ctx.Create("cam");
        cam.Add(new Camera());
        cam.Add(new GrainPass());
        ctx.Create("sun").Add(new Light { Type = LightType.Directional });
        for (int i = 0; i < 2; i++) ctx.Create("bulb").Add(new Light { Type = LightType.Point });
        var crates = new Material(Shader.Lit, "crates");
        for (int i = 0; i < RenderSystem.InstancingThreshold; i++)
        {
            var crate = ctx.Create("crate");
            crate.Add(new MeshFilter { Mesh = s_cube });
            crate.Add(new MeshRenderer { Materials = [crates], IsStatic = false });
        }
        var wall = ctx.Create("glass");
        wall.Add(new MeshFilter { Mesh = s_cube });
        wall.Add(new MeshRenderer { Materials = [new Material(Shader.UnlitTransparent, "glass")], IsStatic = true });
    });

    /// <summary>What the game's preparer does: builds the scene in an engine of its own and lists its programs.</summary>
    private static ShaderWarmList BuiltAhead(string name)
    {
        using var ahead = new Engine(new EngineOptions { Scenes = Storeroom(), EchoLog = false });
        ahead.Scenes.Load(name);
        return ahead.Rendering.CollectWarmList();
    }

    [Fact]
    public void A_scene_prepared_ahead_has_each_of_its_programs_drawn_with_once_before_it_is_loaded()
    {
        using var h = new HeadlessHarness(new EngineOptions { Scenes = Storeroom(), EchoLog = false, PrepareScene = BuiltAhead });
        var backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;

        h.Engine.Scenes.Prepare("Storeroom");
        Assert.True(SpinWait.SpinUntil(() => h.Engine.Scenes.IsPrepared("Storeroom"), TimeSpan.FromSeconds(30)));
        Assert.True(h.StepUntil(() => h.Engine.Rendering.WarmPending == 0, 60));

        // Each form for one sun and each count of the two bulbs: lit alone, lit instanced, glass alone.
        (Shader, bool, int, int)[] wanted =
        [
            (Shader.Lit, false, 1, 0), (Shader.Lit, false, 1, 1), (Shader.Lit, false, 1, 2),
            (Shader.Lit, true, 1, 0), (Shader.Lit, true, 1, 1), (Shader.Lit, true, 1, 2),
            (Shader.UnlitTransparent, false, 1, 0), (Shader.UnlitTransparent, false, 1, 1), (Shader.UnlitTransparent, false, 1, 2),
        ];
        Assert.Equal(wanted.ToHashSet(), backend.Prepared.ToHashSet());
        Assert.Equal(6, backend.Meshes.Count);
        Assert.Equal(3, backend.Instanced.Count);
        var copy = Assert.Single(backend.Blits);
        Assert.Same(s_grain, copy.Material);
        Assert.True(copy.Destination.IsScreen); // the pass writes the screen, so its warm copy does too
        Assert.False(h.Engine.Scenes.IsLoaded("Storeroom"));

        // Loading it later, or preparing the same programs again, draws nothing more ahead.
        h.Engine.Rendering.Warm(BuiltAhead("Storeroom"));
        Assert.Equal(0, h.Engine.Rendering.WarmPending);
    }

    [Fact]
    public void A_scene_prepared_and_waited_for_in_a_still_frame_has_every_program_drawn_with_at_once()
    {
        using var h = new HeadlessHarness(new EngineOptions { Scenes = Storeroom(), EchoLog = false, PrepareScene = BuiltAhead });
        // Each program takes longer than a frame gives warming, so a frame would draw one at a time.
        var backend = new RecordingBackend { CompileMilliseconds = (int)ShaderWarmer.BudgetMs + 1 };
        h.Engine.Rendering.Backend = backend;

        h.Engine.Scenes.PrepareAndWait("Storeroom");
        Assert.Equal(10, h.Engine.Rendering.WarmPending);
        h.Engine.Rendering.WarmNow();

        // No frame was run: nothing is left for the frames to compile.
        Assert.Equal(0, h.Engine.Rendering.WarmPending);
        Assert.Equal(9, backend.Prepared.Distinct().Count());
        Assert.Single(backend.Blits);
    }
}
