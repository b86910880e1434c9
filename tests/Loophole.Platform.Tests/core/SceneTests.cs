/*
 * Covers loading, unloading and replacing scenes, and building objects from templates. Catalogues
 * map names to builder functions, and the tests load through them, step frames and look for the
 * objects the builders made. When a change takes effect depends on the moment of the request: a
 * load between frames without latency is done at once, while an unload, or a replacement asked for
 * during a frame, waits for the frame's end. Failures are read from the log and do not surface as
 * exceptions.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class SceneTests
{
    /// <summary>
    /// Scenes are numbered in the order they are added, so Load(0) means Zero and Load(1) means
    /// One. Broken has a builder that throws, for the error case.
    /// </summary>
    private static HeadlessHarness WithScenes(int latency = 0)
    {
        var scenes = new SceneCatalogue()
            .Add("Zero", ctx => _ = ctx.Create("zero-thing"))
            .Add("One", ctx => ctx.Create("one-thing").Add(new Recorder()))
            .Add("Broken", ctx => throw new InvalidOperationException("bad data"));
        return new HeadlessHarness(new EngineOptions { Scenes = scenes, LoadLatencyFrames = latency, EchoLog = false });
    }

    [Fact]
    public void Without_latency_a_load_completes_in_the_request_and_an_unload_at_the_end_of_its_frame()
    {
        using var h = WithScenes();
        h.Engine.Scenes.Load(0);
        var op = h.Engine.Scenes.LoadAdditive("One");
        Assert.True(op.IsDone);
        Assert.NotNull(h.Engine.FindObject("one-thing"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Zero", h.Engine.Scenes.ActiveSceneName);
        var unload = h.Engine.Scenes.Unload("Zero");
        Assert.False(unload.IsDone);
        // The unload is only pending, so the scene's objects can still be found until the step.
        Assert.NotNull(h.Engine.FindObject("zero-thing"));
        h.Step();
        Assert.True(unload.IsDone);
        Assert.Null(h.Engine.FindObject("zero-thing"));
        // With the active scene gone, the one still loaded takes its place.
        Assert.Equal("One", h.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void With_latency_a_load_completes_after_that_many_frames()
    {
        using var h = WithScenes(latency: 2);
        h.Engine.Scenes.Load(0);
        var op = h.Engine.Scenes.LoadAdditive("One");
        Assert.False(op.IsDone);
        h.Step();
        // One of the two latency frames has passed, so the load must still be pending.
        Assert.False(op.IsDone);
        h.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(h.Engine.FindObject("one-thing"));
    }

    [Fact]
    public void Load_by_index_replaces_everything_but_persistent_objects()
    {
        using var h = WithScenes();
        h.Engine.Scenes.Load(0);
        var keep = h.Create("keep");
        // Not marked itself: it has to survive through its persistent parent.
        var keptChild = h.Create("kept-child", keep.Transform);
        var parent = h.Create("parent");
        var detached = h.Create("detached", parent.Transform);
        h.Engine.Scenes.MarkPersistent(keep);
        // Marking a child takes it out of its parent, otherwise it would go down with the parent
        // that is not kept.
        h.Engine.Scenes.MarkPersistent(detached);
        Assert.Null(detached.Transform.Parent);
        h.Engine.Scenes.Load(1);
        Assert.True(keep.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.True(detached.IsAlive);
        // The unmarked parent is removed at once, since this load is made between frames.
        Assert.False(parent.IsAlive);
        Assert.Null(h.Engine.FindObject("zero-thing"));
        Assert.Equal("One", h.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Building_a_scene_activates_components_after_the_builder_wired_them()
    {
        Recorder? seen = null;
        var scenes = new SceneCatalogue().Add("S", ctx =>
        {
            var o = ctx.Create("o");
            var r = o.Add(new Recorder());
            r.Tag = "wired"; // set after Add: onCreate must still see it
            seen = r;
        });
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.LoadAdditive("S");
        // Inside a builder, hooks wait until the builder returns. Run during Add, they would have
        // been journalled without the tag.
        Assert.Equal(["wired.create", "wired.activated"], seen!.Journal);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Broken")]
    public void Unknown_or_broken_scenes_log_an_error_and_keep_what_was_loaded(string name)
    {
        using var h = WithScenes();
        h.Engine.Scenes.Load(0);
        var op = h.Engine.Scenes.LoadAdditive(name);
        // A failed load also reports done, so a caller waiting on the operation is not left
        // hanging.
        Assert.True(op.IsDone);
        Assert.Equal(1, h.Log.ErrorCount);
        // The scene loaded earlier is untouched by the failure.
        Assert.NotNull(h.Engine.FindObject("zero-thing"));
        h.Step();
    }

    [Fact]
    public void Templates_build_fresh_copies_by_resource_path()
    {
        var templates = new TemplateCatalogue();
        // The builder runs anew for each Instantiate call, so the copies share no objects.
        templates.Register("Prefab/Thing", ctx =>
        {
            var o = ctx.Create("Thing");
            o.Add(new Recorder());
            return o;
        });
        using var h = new HeadlessHarness(new EngineOptions { Templates = templates, EchoLog = false });
        var a = h.Engine.Instantiate("Prefab/Thing")!;
        var b = h.Engine.Instantiate("Prefab/Thing")!;
        Assert.NotSame(a, b);
        // Just one create and one activated: building the second copy did not touch the first
        // one's journal.
        Assert.Equal(["create", "activated"], a.GetComponent<Recorder>()!.Journal);
        // An unknown path gives null and one logged error, not an exception.
        Assert.Null(h.Engine.Instantiate("Prefab/Nothing"));
        Assert.Equal(1, h.Log.ErrorCount);
    }

    [Fact]
    public void A_scene_replaced_by_build_index_during_a_frame_is_replaced_at_the_frames_end()
    {
        var journal = new List<string>();
        var scenes = new SceneCatalogue()
            .Add("Old", ctx => ctx.Create("old").Add(new Recorder { Journal = journal, Tag = "old" }))
            .Add("New", ctx => ctx.Create("new").Add(new Recorder { Journal = journal, Tag = "new" }));
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.Load(0); // between frames: at once
        Assert.NotNull(h.Engine.FindObject("old"));
        h.Step();

        var old = h.Engine.FindFirst<Recorder>()!;
        // Asks for the replacement from inside a tick, while the old scene's own component is
        // running.
        old.OnTickAction = r => r.Engine.Scenes.Load(1);
        // Removes the first frame's entries, so the list below covers only the frame of the
        // replacement.
        journal.Clear();
        h.Step();

        // The old scene ticked, late-ticked and went at the end of its frame; the new one was built there.
        Assert.Equal(["old.tick", "old.late", "old.deactivated", "old.removed", "new.create", "new.activated"], journal);
        Assert.Equal("New", h.Engine.Scenes.ActiveSceneName);
        Assert.Null(h.Engine.FindObject("old"));
        journal.Clear();
        h.Step();
        // The new component was created at the end of the previous frame, so it begins and first
        // ticks in this one.
        Assert.Equal(["new.begin", "new.tick", "new.late"], journal);
    }
}
