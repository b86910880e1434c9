/*
 * Checks what becomes of an instantiated object that destroys itself from onCreate while the rest
 * of its build is still waking. Recorders placed before the remover, after it and on a child share
 * one journal, which is read after two frames to see which of them woke, began or ticked.
 */
namespace Loophole.Platform.Tests;

public class UnbornTests
{
    /// <summary>Destroys its own object when it is created, as a duplicate of a one-of-a-kind object does.</summary>
    private sealed class SelfRemover : Component
    {
        protected internal override void onCreate() => Engine.Destroy(SceneObject);
    }

    [Fact]
    public void An_object_that_removes_itself_while_its_build_comes_alive_never_begins_and_its_later_parts_never_wake()
    {
        using var h = new HeadlessHarness();
        var journal = new List<string>();
        var templates = new TemplateCatalogue();
        var template = templates.Register("Duplicate", ctx =>
        {
            var o = ctx.Create("Duplicate");
            o.Add(new Recorder { Journal = journal, Tag = "before" });
            o.Add(new SelfRemover());
            o.Add(new Recorder { Journal = journal, Tag = "after" });
            var child = ctx.Create("Child");
            child.Transform.SetParent(o.Transform, worldPositionStays: false);
            child.Add(new Recorder { Journal = journal, Tag = "child" });
            return o;
        });
        var copy = h.Engine.Instantiate(template);
        h.Step(2);

        Assert.False(copy.IsAlive);
        // The "before" recorder sits ahead of the remover and may have noted its creation, so only
        // begin and tick entries are ruled out for it.
        Assert.DoesNotContain(journal, e => e.EndsWith(".begin", StringComparison.Ordinal) || e.EndsWith(".tick", StringComparison.Ordinal));
        Assert.DoesNotContain(journal, e => e.StartsWith("after", StringComparison.Ordinal) || e.StartsWith("child", StringComparison.Ordinal));
    }
}
