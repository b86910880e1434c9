/*
 * Registers a template and scenes whose builders throw partway, then checks that the engine
 * removes what they had made and keeps working. HalfThenThrow is the shared faulty builder, Start
 * wires it into the catalogues, and AssertNothingLeft inspects the engine afterwards. The
 * recorders pass from builder to assertion through the static s_built list, which Start empties
 * for each test.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>Builders of templates and scenes that throw halfway: all of it, or none of it.</summary>
public class BuildFailureTests
{
    /// <summary>
    /// The builder throws and so returns nothing, which leaves this list as the way for a test to
    /// reach the components it made.
    /// </summary>
    private static readonly List<Recorder> s_built = [];

    /// <summary>Builds a root with a recorder and a child with one, then throws.</summary>
    private static SceneObject HalfThenThrow(BuildContext ctx)
    {
        var root = ctx.Create("half-root");
        // Recorded before the throw, so the components can still be examined once their objects
        // are gone from the engine.
        s_built.Add(root.Add(new Recorder()));
        var child = ctx.Create("half-child");
        child.Transform.SetParent(root.Transform);
        s_built.Add(child.Add(new Recorder()));
        throw new InvalidOperationException("bad data");
    }

    private static HeadlessHarness Start(int latency = 0)
    {
        s_built.Clear();
        var templates = new TemplateCatalogue();
        templates.Register("Prefab/Broken", HalfThenThrow);
        templates.Register("Prefab/Fine", ctx => ctx.Create("fine").Add(new Recorder()).SceneObject);
        // The order matters: Load(0) means "Start" and Load(1) means "Broken".
        var scenes = new SceneCatalogue()
            .Add("Start", ctx => _ = ctx.Create("start-thing"))
            .Add("Broken", ctx => HalfThenThrow(ctx))
            .Add("BrokenTemplateInside", ctx =>
            {
                // This recorder is not put in s_built, so the object is checked by name alone. It
                // was complete before the nested template failed, and must go all the same.
                _ = ctx.Create("scene-thing").Add(new Recorder());
                ctx.Engine.Instantiate("Prefab/Broken");
            });
        return new HeadlessHarness(new EngineOptions { Scenes = scenes, Templates = templates, LoadLatencyFrames = latency, EchoLog = false });
    }

    private static void AssertNothingLeft(HeadlessHarness h, params string[] names)
    {
        foreach (var name in names) Assert.Null(h.Engine.FindObject(name));
        var all = new List<SceneObject>();
        h.Engine.GetAllObjects(all);
        Assert.DoesNotContain(all, o => names.Contains(o.Name));
        // Assert.All passes on an empty list, so this first proves that the builder really ran and
        // the checks below have something to test.
        Assert.NotEmpty(s_built);
        Assert.All(s_built, r => Assert.Empty(r.Journal)); // nothing of it ever came alive
        Assert.All(s_built, r => Assert.False(r.IsAlive));
    }

    private sealed class Spawner : Component
    {
        public string Path = "";
        public SceneObject? Made;
        public bool After;

        protected internal override IEnumerator? onBegin()
        {
            Made = Engine.Instantiate(Path);
            // Reached only if Instantiate returns. A false value afterwards shows that the
            // exception went through the caller and did not come back as a null object.
            After = true;
            return null;
        }
    }

    [Fact]
    public void A_template_that_throws_halfway_leaves_nothing_and_its_caller_logs_one_line_naming_it()
    {
        using var h = Start();
        var spawner = h.Create("Spawner").AddComponent<Spawner>();
        // Path is set before the step because onBegin reads it when the component begins.
        spawner.Path = "Prefab/Broken";
        h.Step(3);
        AssertNothingLeft(h, "half-root", "half-child");
        Assert.False(spawner.After);
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error).Text;
        // The line names the component, its object, the callback and the template, and ends with
        // the builder's own exception, so the cause is not lost in the wrapping.
        Assert.StartsWith("Spawner on 'Spawner' threw in onBegin: BuildException: Template 'Prefab/Broken' could not be built", error);
        Assert.EndsWith("InvalidOperationException: bad data", error);
        Assert.NotNull(h.Engine.Instantiate("Prefab/Fine")); // the engine builds on as before
        h.Step();
        Assert.NotNull(h.Engine.FindObject("fine"));
    }

    [Theory]
    [InlineData("Broken", 0)]
    [InlineData("Broken", 2)]
    [InlineData("BrokenTemplateInside", 0)]
    public void A_scene_whose_builder_throws_is_not_loaded_and_what_it_built_is_removed(string scene, int latency)
    {
        using var h = Start(latency);
        h.Engine.Scenes.Load(0);
        var op = h.Engine.Scenes.LoadAdditive(scene);
        // With a latency of 2 the build happens some frames after the request, so the failure has
        // to arrive through the operation and not as an exception from LoadAdditive.
        Assert.True(h.StepUntil(() => op.IsDone, 10));
        h.Step(2);
        Assert.True(op.Failed);
        Assert.False(h.Engine.Scenes.IsLoaded(scene));
        // An additive load that fails must leave the scene already running untouched, both as the
        // active scene and in its objects.
        Assert.Equal("Start", h.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(h.Engine.FindObject("start-thing"));
        AssertNothingLeft(h, "half-root", "half-child", "scene-thing");
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith($"Building scene '{scene}' failed, so it was not loaded", error);
    }

    [Fact]
    public void Loading_a_broken_scene_by_index_leaves_no_half_scene_active()
    {
        using var h = Start();
        h.Engine.Scenes.Load(0);
        // This load replaces the current scene and does not add to it, so after the failure
        // "Start" is gone too and no scene is loaded.
        h.Engine.Scenes.Load(1);
        h.Step();
        Assert.Empty(h.Engine.Scenes.Loaded);
        AssertNothingLeft(h, "half-root", "half-child");
        Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        h.Engine.Scenes.Load(0); // and a good one loads after it
        Assert.Equal("Start", h.Engine.Scenes.ActiveSceneName);
    }
}
