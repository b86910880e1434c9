/*
 * Runs more than one engine in a process and checks that they do not mix. The tests cover the
 * per-engine instance registry, the static CurrentEngine lookup, which depends on the thread, and
 * the log that receives a listener's fault. Marker is the component they register and the one
 * whose method throws.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>Engines side by side: each keeps its own instances, and a fault is told to the engine it happened in.</summary>
public class EngineScopeTests
{
    private sealed class Marker : Component
    {
        public void Throw() => throw new InvalidOperationException("marker fault");
    }

    [Fact]
    public void A_registered_instance_reads_as_absent_once_removed_and_only_its_own_entry_is_cleared()
    {
        using var h = new HeadlessHarness();
        var first = h.Add(new Marker(), "first");
        var other = h.Add(new Marker(), "other");
        h.Engine.Instances.Set(first);
        // Both markers have the same type and so share one slot. Clearing with the one that is not
        // registered must leave the slot alone, or a departing duplicate would wipe out the live
        // instance.
        h.Engine.Instances.Clear(other);
        Assert.Same(first, h.Engine.Instances.Get<Marker>());

        h.Engine.Destroy(first.SceneObject);
        h.Step();
        Assert.Null(h.Engine.Instances.Get<Marker>());
    }

    [Fact]
    public void The_static_lookup_on_each_thread_finds_that_threads_engine()
    {
        // Builds an engine on a new thread and returns its marker only if the static lookup there
        // found that very object. Join makes the result visible before it is read, and null means
        // the lookup missed.
        Marker? SeenOnItsOwnThread()
        {
            Marker? seen = null;
            var thread = new Thread(() =>
            {
                using var h = new HeadlessHarness();
                var mine = h.Add(new Marker());
                h.Engine.Instances.Set(mine);
                h.Step();
                seen = CurrentEngine.Find<Marker>() == mine ? mine : null;
            });
            thread.Start();
            thread.Join();
            return seen;
        }

        using var here = new HeadlessHarness();
        var a = SeenOnItsOwnThread();
        var b = SeenOnItsOwnThread();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // Nothing was registered in this thread's engine, so a marker found here would have leaked
        // from another thread.
        Assert.Null(CurrentEngine.Find<Marker>());
        Assert.Same(here.Engine, CurrentEngine.Get());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_by_its_components_engine_not_the_current_one()
    {
        using var owner = new HeadlessHarness();
        var marker = owner.Add(new Marker(), "marked");
        var clicked = new ConfiguredEvent();
        clicked.AddListener(marker.Throw);
        // Created after the owner so that the two differ: the fault must be traced through the
        // listener's target, marker, and not through whichever engine is current.
        using var later = new HeadlessHarness(); // now the current engine on this thread

        clicked.Invoke();

        Assert.Contains(owner.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Marker on 'marked' threw in an event listener", StringComparison.Ordinal));
        Assert.Equal(0, later.Log.ErrorCount);
    }
}
