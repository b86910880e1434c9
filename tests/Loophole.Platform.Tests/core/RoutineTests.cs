/*
 * Checks on which frame routines and delayed calls continue. The components write down frame
 * numbers as they resume, and the harness uses a fixed frame time, so due times can be worked out
 * by hand. StartRoutine runs a routine up to its first yield inside the call, and Step carries it
 * on from there. An enumerator returned from onBegin is started as a routine by the engine.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Log = [];
        public bool Flag;
        public int Calls;

        public void Ping() => Calls++;

        public IEnumerator Waits()
        {
            Log.Add($"start {Engine.Time.FrameCount}");
            yield return null;
            Log.Add($"next {Engine.Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Log.Add($"seconds {Engine.Time.FrameCount}");
            yield return Wait.Until(() => Flag);
            Log.Add($"until {Engine.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Log.Add($"eof {Engine.Time.FrameCount}");
            // Yielding an enumerator runs it as a nested routine. Its first step runs in the same
            // frame, and this routine continues in the frame in which the inner one finishes.
            yield return Inner();
            Log.Add($"after inner {Engine.Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add($"inner {Engine.Time.FrameCount}");
            yield return null;
            Log.Add($"inner done {Engine.Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("step");
                yield return null;
            }
        }
    }

    [Fact]
    public void Waits_resume_at_the_right_frames()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var host = h.Add(new Host());
        h.Step();                        // frame 1
        host.StartRoutine(host.Waits()); // first step runs inside the call
        Assert.Equal(["start 1"], host.Log);
        h.Step();                        // frame 2: next frame
        Assert.Equal("next 2", host.Log[^1]);
        h.Step(4);                       // frames 3..6: time 0.6 < 0.2 + 0.5
        Assert.Equal("next 2", host.Log[^1]);
        h.Step();                        // frame 7: time 0.7 reaches 0.7
        Assert.Equal("seconds 7", host.Log[^1]);
        // Frames 8 to 10 pass with the flag still false, which shows that Until waits for its
        // condition and not for time.
        h.Step(3);
        Assert.Equal("seconds 7", host.Log[^1]);
        host.Flag = true;
        h.Step();                        // frame 11: condition holds, then end of frame 11
        Assert.Equal(["start 1", "next 2", "seconds 7", "until 11", "eof 11", "inner 11"], host.Log);
        h.Step();
        Assert.Equal(["inner done 12", "after inner 12"], host.Log[^2..]);
    }

    [Fact]
    public void Deactivation_ends_routines_and_removal_drops_delayed_calls()
    {
        using var h = new HeadlessHarness();
        var host = h.Add(new Host());
        h.Step();
        host.StartRoutine(host.Forever());
        h.Step(2);
        // One entry comes from the StartRoutine call itself and two from the steps.
        Assert.Equal(3, host.Log.Count);
        // Off and on again without a step between: the routine ends at the deactivation and is not
        // revived by the activation, so the count stays at 3.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        h.Step(2);
        Assert.Equal(3, host.Log.Count);
        Assert.Equal(0, h.Engine.RoutineCount);

        // Queued while the host is still alive and then dropped with it. Calls staying at 0 shows
        // that a pending call does not outlive its component.
        host.CallLater(nameof(Host.Ping), 0.05f);
        h.Engine.Destroy(host.SceneObject);
        h.Step(10);
        Assert.Equal(0, host.Calls);
    }

    [Fact]
    public void Delayed_call_by_name_fires_once_when_due_and_unknown_names_are_logged()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var host = h.Add(new Host());
        // Due at 0.25 s: two steps reach only 0.2, and the third passes it at 0.3. A call
        // therefore fires on the first frame at or after its time.
        host.CallLater(nameof(Host.Ping), 0.25f);
        h.Step(2);
        Assert.Equal(0, host.Calls);
        h.Step();
        Assert.Equal(1, host.Calls);
        h.Step(5);
        Assert.Equal(1, host.Calls);
        // The error is in the log right after the call, without a step, and nothing is thrown to
        // the caller.
        host.CallLater("Nope", 0f);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Nope'"));
    }

    private sealed class Starter : Component
    {
        public List<int> Frames = [];
        /// <summary>
        /// Made before the routine starts, but its half second counts from the yield and not from
        /// its creation.
        /// </summary>
        private readonly Wait _half = Wait.Seconds(0.5f);
        protected internal override IEnumerator? onBegin() => Body();

        private IEnumerator Body()
        {
            Frames.Add(Engine.Time.FrameCount);
            yield return _half;
            Frames.Add(Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void A_routine_onBegin_runs_its_first_step_before_the_first_tick_and_waits_on_game_time()
    {
        using var h = new HeadlessHarness(frameTime: 0.25f);
        var s = h.Add(new Starter());
        h.Step();
        Assert.Equal([1], s.Frames);
        h.Engine.Time.TimeScale = 0.5f;  // 0.125 s per frame now
        h.Step(3);
        Assert.Equal([1], s.Frames);
        // The wait begins at 0.25 s on frame 1 and is due at 0.75. Frames 2 to 4 bring the time to
        // 0.625 and frame 5 reaches 0.75. Counted in unscaled time it would have ended on frame 3.
        h.Step();
        Assert.Equal([1, 5], s.Frames);
    }
}
