/*
 * Tests the background preparation of scenes: requests are queued, run on a worker one at a time,
 * and polled through IsPrepared. The PrepareScene callback records the names it receives in a
 * concurrent queue, because it runs off the test's thread. Events and tasks hold the work back, so
 * the unfinished state can be observed before it is released. Waits have a 30 second ceiling, so a
 * stuck worker fails the test instead of hanging it.
 */
namespace Loophole.Platform.Tests;

public class ScenePreparationTests
{
    private static SceneCatalogue Rooms() => new SceneCatalogue().Add("Hall", _ => { }).Add("Attic", _ => { });

    [Fact]
    public void A_scene_is_prepared_once_on_a_worker_and_reads_as_prepared_only_when_that_is_done()
    {
        // Keeps the callback blocked so that "not yet prepared" can be asserted without a race.
        // Once set it stays open, letting both scenes through.
        using var gate = new ManualResetEventSlim();
        var asked = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var h = new HeadlessHarness(new EngineOptions
        {
            Scenes = Rooms(),
            EchoLog = false,
            PrepareScene = name => { asked.Enqueue(name); gate.Wait(); return null; },
        });
        var scenes = h.Engine.Scenes;
        Assert.True(scenes.IsPrepared("Hall")); // never asked for: nothing to wait for

        scenes.Prepare("Hall");
        // A repeated request while the first is pending must not queue the scene again: the list
        // below has Hall once.
        scenes.Prepare("Hall");
        scenes.Prepare("Attic");
        scenes.Prepare("Cellar"); // not in the build: ignored
        Assert.False(scenes.IsPrepared("Hall"));
        Assert.False(scenes.IsPrepared("Attic"));
        gate.Set();

        // Attic was asked for last, so once it is done Hall must be done too.
        Assert.True(SpinWait.SpinUntil(() => scenes.IsPrepared("Attic"), TimeSpan.FromSeconds(30)));
        Assert.True(scenes.IsPrepared("Hall"));
        Assert.Equal(["Hall", "Attic"], asked.ToArray()); // one after another, in the order asked
        // An ignored name counts as prepared, so code polling for it does not wait forever.
        Assert.True(scenes.IsPrepared("Cellar"));
    }

    [Fact]
    public void A_preparation_that_throws_logs_one_error_and_counts_as_done()
    {
        using var h = new HeadlessHarness(new EngineOptions
        {
            Scenes = Rooms(),
            EchoLog = false,
            PrepareScene = name => throw new InvalidOperationException("no " + name),
        });
        var scenes = h.Engine.Scenes;
        scenes.Prepare("Hall");
        // The failed scene must still become prepared, or whoever waits for it would never
        // continue.
        Assert.True(SpinWait.SpinUntil(() => scenes.IsPrepared("Hall"), TimeSpan.FromSeconds(30)));
        Assert.True(scenes.IsPrepared("Hall"));

        var errors = h.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("Hall", errors[0].Text);
        // The logged text carries the exception's own message as well as the scene's name.
        Assert.Contains("no Hall", errors[0].Text);
    }

    [Fact]
    public void Held_preparations_start_only_once_the_gate_opens()
    {
        var asked = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var h = new HeadlessHarness(new EngineOptions
        {
            Scenes = Rooms(),
            EchoLog = false,
            PrepareScene = name => { asked.Enqueue(name); return null; },
        });
        var scenes = h.Engine.Scenes;
        var shown = new TaskCompletionSource();
        // The hold is placed before the request, so the worker has no chance to start early.
        scenes.HoldPreparationsUntil(shown.Task);
        scenes.Prepare("Attic");
        // Time for a worker to start it, were it free to.
        Assert.False(SpinWait.SpinUntil(() => !asked.IsEmpty, TimeSpan.FromMilliseconds(200)));
        // A held request already counts as pending, although its callback has not been called.
        Assert.False(scenes.IsPrepared("Attic"));

        shown.SetResult();
        Assert.True(SpinWait.SpinUntil(() => scenes.IsPrepared("Attic"), TimeSpan.FromSeconds(30)));
        Assert.Equal(["Attic"], asked.ToArray());
    }
}
