/*
 * Checks how manager objects come into being, reject copies and survive scene loads. Instance
 * makes its object on first use, while a copy added by hand loses to the one already there. The
 * harness supplies the engine these objects live in, so one has to exist before Instance is read.
 * Destruction waits for the end of the frame, which is why the tests step before looking.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SingletonTests
{
    [Fact]
    public void Instance_creates_exactly_one_persistent_object_named_after_the_type()
    {
        using var h = new HeadlessHarness();
        var first = GameUIManager.Instance;
        var again = GameUIManager.Instance;
        Assert.Same(first, again);
        Assert.Equal("GameUIManager", first.SceneObject.Name);
        Assert.True(h.Engine.Scenes.IsPersistent(first.SceneObject));
        var all = new List<GameUIManager>();
        // Inactive objects are searched too, so a hidden duplicate would also be found.
        h.Engine.FindAll(all, includeInactive: true);
        Assert.Single(all);
    }

    [Fact]
    public void A_second_copy_removes_its_object_at_the_end_of_the_frame()
    {
        using var h = new HeadlessHarness();
        var first = h.Add(new GameUIManager(), "ui");
        var second = h.Add(new GameUIManager(), "ui copy");
        // The copy is still alive until the frame ends, so code running in the same frame can
        // still meet it.
        Assert.True(second.SceneObject.IsAlive);
        h.Step();
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, GameUIManager.Instance);
    }

    [Fact]
    public void A_singleton_of_an_earlier_engine_is_not_reused()
    {
        GameUIManager first;
        // The first engine is disposed before the second exists, yet the static reference to its
        // manager could outlive it; Instance must notice and build a new one.
        using (var h = new HeadlessHarness()) first = GameUIManager.Instance;
        using var h2 = new HeadlessHarness();
        Assert.NotSame(first, GameUIManager.Instance);
    }

    [Fact]
    public void DontDestroy_detaches_and_persists_while_PersistentObject_leaves_a_child_in_place()
    {
        // Two empty scenes are enough: loading B clears out whatever A owned and was not made
        // persistent.
        var scenes = new SceneCatalogue().Add("A", ctx => { }).Add("B", ctx => { });
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.Load(0);
        var parent = h.Create("parent");
        var dd = h.Create("dd", parent.Transform);
        dd.Add(new DontDestroy());
        var root = h.Create("root");
        root.Add(new PersistentObject());
        var child = h.Create("child", parent.Transform);
        child.Add(new PersistentObject());
        h.Step();
        Assert.Null(dd.Transform.Parent);
        Assert.Equal(1, h.Log.ErrorCount);
        h.Engine.Scenes.Load(1);
        Assert.True(dd.IsAlive);
        Assert.True(root.IsAlive);
        // The child stayed under its ordinary parent, so it goes with scene A, while dd was
        // detached and survives.
        Assert.False(child.IsAlive);
    }
}
