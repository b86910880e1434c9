/*
 * Specifies when component hooks run as objects are created, activated, disabled, copied and
 * destroyed. Recorder components write each hook to a journal, with an optional tag in front, and
 * recorders that share one journal show how their hooks interleave. Adding to an active object
 * runs create and activated at once, while begin, tick and late wait for the harness to step a
 * frame. The remaining tests cover errors thrown in hooks, searches through the hierarchy, and
 * instantiation from a live object.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_lifecycle_order_through_a_frame_and_a_removal()
    {
        using var h = new HeadlessHarness();
        var r = h.Add(new Recorder());
        // Both hooks ran inside Add, before any frame was stepped.
        Assert.Equal(["create", "activated"], r.Journal);
        h.Step();
        Assert.Equal(["create", "activated", "begin", "tick", "late"], r.Journal);
        // Destroying only marks the object, so it still gets a full tick and late tick in the next
        // frame before it goes.
        h.Engine.Destroy(r.SceneObject);
        Assert.True(r.SceneObject.IsAlive, "removal waits for the end of the frame");
        h.Step();
        Assert.Equal(["create", "activated", "begin", "tick", "late", "tick", "late", "deactivated", "removed"], r.Journal);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void A_component_created_during_onTick_begins_next_frame_before_its_first_tick()
    {
        using var h = new HeadlessHarness();
        var journal = new List<string>();
        Recorder? child = null;
        var parent = h.Add(new Recorder { Journal = journal, Tag = "p" });
        parent.OnTickAction = p =>
        {
            // The null check limits this to one child. Without it, the second frame's tick would
            // add another and change the journal.
            if (child == null) child = p.SceneObject.Add(new Recorder { Journal = journal, Tag = "c" });
        };
        h.Step();
        // The child's create and activated fall inside the parent's tick. It has no late entry
        // because it has not begun.
        Assert.Equal(["p.create", "p.activated", "p.begin", "p.tick", "c.create", "c.activated", "p.late"], journal);
        journal.Clear();
        h.Step();
        // The pending begin runs ahead of every tick, even that of the older parent.
        Assert.Equal(["c.begin", "p.tick", "c.tick", "p.late", "c.late"], journal);
    }

    [Fact]
    public void Ticks_go_in_creation_order_even_after_a_reenable()
    {
        using var h = new HeadlessHarness();
        var journal = new List<string>();
        var a = h.Add(new Recorder { Journal = journal, Tag = "a" });
        var b = h.Add(new Recorder { Journal = journal, Tag = "b" });
        h.Step();
        // Were ticks ordered by when a component was enabled, this would move a behind b.
        a.Enabled = false;
        a.Enabled = true;
        // Drops the entries made by beginning and by the switch off and on, leaving only the next
        // frame's order.
        journal.Clear();
        h.Step();
        Assert.Equal(["a.tick", "b.tick", "a.late", "b.late"], journal);
    }

    [Fact]
    public void Object_created_inactive_is_created_on_first_activation()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("o");
        // Switched off before the component is added, since adding to an active object would run
        // create immediately.
        o.SetActive(false);
        var r = o.Add(new Recorder());
        h.Step();
        // A whole frame passed without a single hook, so create is postponed rather than skipped.
        Assert.Empty(r.Journal);
        o.SetActive(true);
        // Activation runs the postponed create first, directly in the call and without waiting for
        // a step.
        Assert.Equal(["create", "activated"], r.Journal);
        o.SetActive(false);
        Assert.Equal("deactivated", r.Journal[^1]);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_children_and_searches_skip_them()
    {
        using var h = new HeadlessHarness();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Transform);
        var r = child.Add(new Recorder());
        parent.SetActive(false);
        // The child's own switch was not touched: it is inactive only because its parent is.
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("deactivated", r.Journal[^1]);
        Assert.Null(h.Engine.FindFirst<Recorder>());
        Assert.Same(r, h.Engine.FindFirst<Recorder>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(r, parent.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    private sealed class Thrower : Component
    {
        protected internal override void onTick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_hook_logs_one_error_naming_type_object_and_hook_and_the_frame_goes_on()
    {
        using var h = new HeadlessHarness();
        // Added before the recorder, so its exception comes first and would stop the recorder's
        // tick if it escaped.
        h.Add(new Thrower(), "bad");
        var after = h.Add(new Recorder());
        h.Step();
        Assert.Contains("tick", after.Journal);
        Assert.Contains("late", after.Journal);
        // Exactly one error for one throwing call, and it must carry enough to locate the hook.
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Thrower", error.Text);
        Assert.Contains("'bad'", error.Text);
        Assert.Contains("onTick", error.Text);
    }

    [Fact]
    public void Removed_component_reads_as_gone_and_children_go_with_their_parent()
    {
        using var h = new HeadlessHarness();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Transform);
        var r = child.Add(new Recorder());
        // Only the parent is destroyed. The child and its component must follow without a call of
        // their own.
        h.Engine.Destroy(parent);
        h.Step();
        Assert.False(child.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Equal("removed", r.Journal[^1]);
        // Inactive objects are included here, so a removed component cannot pass as merely hidden.
        Assert.Null(h.Engine.FindFirst<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Searches_find_by_name_path_and_type()
    {
        using var h = new HeadlessHarness();
        var canvas = h.Create("Canvas");
        var panel = h.Create("Panel", canvas.Transform);
        var text = h.Create("Text", panel.Transform);
        text.Add(new Recorder());
        Assert.Same(text, h.Engine.FindObject("Text"));
        // The engine's path starts at a root object, while Transform.Find below takes a path
        // relative to the transform it is called on.
        Assert.Same(text, h.Engine.FindObject("Canvas/Panel/Text"));
        Assert.Same(text.Transform, canvas.Transform.Find("Panel/Text"));
        Assert.Null(canvas.Transform.Find("Panel/Nope"));
        // The recorder sits on the text object itself, so the upward search includes its starting
        // object.
        Assert.NotNull(text.GetComponentInParent<Recorder>());
        // The match is two levels down, so the search goes beyond direct children.
        Assert.NotNull(canvas.GetComponentInChildren<Recorder>());
    }

    /// <summary>
    /// Has public references to a component and an object, which a copy must redirect, and a
    /// private counter, which a copy must not take over.
    /// </summary>
    internal sealed class Holder : Component
    {
        public Holder? Other;
        public SceneObject? Child;
        private int _runtime;
        public int Runtime => _runtime;
        protected internal override void onCreate() => _runtime++;
    }

    [Fact]
    public void Instantiate_copies_a_live_hierarchy_and_points_inner_references_at_the_copies()
    {
        using var h = new HeadlessHarness();
        var root = h.Create("root");
        var child = h.Create("child", root.Transform);
        var a = root.Add(new Holder { Child = child });
        var b = child.Add(new Holder());
        // Links the root to a component inside the same hierarchy, the kind of reference that must
        // not keep pointing at the original.
        a.Other = b;
        var copy = h.Engine.Instantiate(root);
        var ca = copy.GetComponent<Holder>()!;
        Assert.NotSame(a, ca);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, ca.Child);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Holder>(), ca.Other);
        // The source's counter already stood at 1. Had it been copied, the copy's own create would
        // have made it 2.
        Assert.Equal(1, ca.Runtime);
    }
}
