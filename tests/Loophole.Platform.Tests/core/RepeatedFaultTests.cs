/*
 * Checks how the log folds an error that keeps repeating. The first occurrence is written in full
 * and later ones are only counted; the count is written once the fault has stayed away for long
 * enough, or when the harness is disposed. Flaky throws on the frames its predicate picks, and the
 * tests compare the resulting error lines.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class RepeatedFaultTests
{
    /// <summary>Throws in onTick on the frames it is told to.</summary>
    private sealed class Flaky : Component
    {
        public Func<int, bool> ThrowsOn = _ => true;
        protected internal override void onTick()
        {
            if (ThrowsOn(Engine.Time.FrameCount)) throw new InvalidOperationException("boom");
        }
    }

    private const string Line = "Flaky on 'lamp' threw in onTick: InvalidOperationException: boom";

    private static List<string> Errors(HeadlessHarness h) => h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Fact]
    public void A_fault_every_frame_is_one_line_and_its_count_comes_once_it_stops()
    {
        using var h = new HeadlessHarness();
        var flaky = h.Add(new Flaky(), "lamp");
        h.Step(100);
        Assert.Equal([Line], Errors(h));
        // Taken before the next steps, because the summary must name the last frame that threw. Of
        // the 100 throws one was written, which leaves 99.
        int last = h.Frame;
        flaky.ThrowsOn = _ => false;
        h.Step(DebugLog.QuietFrames + 1);
        Assert.Equal([Line, $"Repeated 99 more times until frame {last}: {Line}"], Errors(h));
    }

    [Fact]
    public void A_fault_still_repeating_at_shut_down_gives_its_count_then()
    {
        // Disposed by hand and not with using, because the count is written during Dispose and the
        // test reads the log after it.
        var h = new HeadlessHarness();
        h.Add(new Flaky(), "lamp");
        h.Step(10);
        var log = h.Log;
        h.Dispose();
        Assert.Equal([Line, $"Repeated 9 more times until frame 10: {Line}"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Faults_far_apart_are_each_logged_and_different_faults_are_kept_apart()
    {
        using var h = new HeadlessHarness();
        // Throws on frames 100, 200 and 300, far enough apart for each to count as a new fault.
        // The door throws on every frame and is still being folded at the end, so it has one line
        // and no count yet: 3 + 1 = 4.
        h.Add(new Flaky { ThrowsOn = f => f % 100 == 0 }, "lamp");
        h.Add(new Flaky(), "door");
        h.Step(300);
        var errors = Errors(h);
        Assert.Equal(3, errors.Count(e => e == Line));
        Assert.Single(errors, e => e.Contains("'door'", StringComparison.Ordinal));
        Assert.Equal(4, errors.Count);
    }

    [Fact]
    public void Info_lines_are_never_folded()
    {
        using var h = new HeadlessHarness();
        for (int i = 0; i < 3; i++) h.Log.Info("missed");
        Assert.Equal(3, h.Log.Count("missed"));
    }
}
