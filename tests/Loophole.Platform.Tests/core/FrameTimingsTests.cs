/*
 * Checks how the engine divides a frame's time among its phases, counts allocated bytes and keeps
 * a history of frame lengths. Most timing tests replace the clock with one that moves only when a
 * hook or the host advances it, so the expected milliseconds are exact. The clock must be attached
 * to the timings before the frames being measured. The other tests run on the default clock and
 * compare only values that must agree with each other.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class FrameTimingsTests
{
    // The timings read a clock these tests move by hand: a hook "takes" exactly this long.
    private const double BusyMs = 15.0;
    /// <summary>
    /// The unit of the hand clock: 15 ms becomes 15 * 1,000,000 / 1000 = 15,000 ticks.
    /// </summary>
    private const long TicksPerSecond = 1_000_000;

    /// <summary>A clock that stands still until something advances it.</summary>
    internal sealed class HandClock
    {
        public long Now;
        public void Advance(double ms) => Now += (long)(ms * TicksPerSecond / 1000.0);
        public void Use(FrameTimings timings)
        {
            // The clock and its tick rate are set together, since a reading converts to
            // milliseconds only with the matching rate.
            timings.Clock = () => Now;
            timings.TicksPerSecond = TicksPerSecond;
        }
    }

    /// <summary>Moves the clock on in the hook it is told to, and allocates when asked.</summary>
    private sealed class Busy : Component
    {
        public string Hook = "";
        public int AllocateBytes;
        /// <summary>
        /// Holds the array in a field, so the allocation is really made and stays reachable.
        /// </summary>
        public object? Kept;
        internal HandClock? Clock;

        protected internal override void onTick()
        {
            if (AllocateBytes > 0)
            {
                Kept = new byte[AllocateBytes];
            }
            Work("tick");
        }
        protected internal override void onPhysicsTick() => Work("physics");
        protected internal override void onLateTick() => Work("late");

        private void Work(string hook)
        {
            // Only the chosen hook moves the clock, so any time measured elsewhere would be a
            // wrong charge.
            if (hook == Hook)
            {
                Clock?.Advance(BusyMs);
            }
        }
    }

    /// <summary>A host whose present takes a while on the hand clock.</summary>
    private sealed class SlowPresentHost : GameHost
    {
        public readonly HandClock Hand = new();

        /// <summary>
        /// Attached in the constructor, so the first frame is already measured on the hand clock.
        /// </summary>
        public SlowPresentHost() : base(new EngineOptions { EchoLog = false }) => Hand.Use(Engine.Timings);

        protected override float NextFrameTime() => 1f / 60f;
        protected override void EndFrame() => Hand.Advance(BusyMs);
    }

    private static double PhaseSum(FrameTimings t)
    {
        double sum = 0;
        // Count closes the enum and serves as the number of phases, so a phase added before it is
        // included in the sum.
        for (int i = 0; i < (int)FramePhase.Count; i++)
        {
            sum += t.PhaseMs((FramePhase)i);
        }
        return sum;
    }

    [Theory]
    [InlineData("tick", FramePhase.Simulation)]
    [InlineData("late", FramePhase.Simulation)]
    [InlineData("physics", FramePhase.Physics)]
    public void Time_spent_in_a_hook_is_charged_to_its_phase_and_the_phases_add_up_to_the_frame(string hook, FramePhase phase)
    {
        using var h = new HeadlessHarness(frameTime: 0.02f);
        var clock = new HandClock();
        clock.Use(h.Engine.Timings);
        h.Add(new Busy { Hook = hook, Clock = clock });
        // The second frame is the one read. In the physics case the component has not begun when
        // the first frame's steps run, so its hook first fires in frame two, once for 0.02 s.
        h.Step(2);

        FrameTimings t = h.Engine.Timings;
        Assert.Equal(BusyMs, t.PhaseMs(phase), 6);
        // The clock stood still outside the hook, so the whole frame is as long as the hook.
        Assert.Equal(BusyMs, t.FrameMs, 6);
        for (int i = 0; i < (int)FramePhase.Count; i++)
        {
            if ((FramePhase)i != phase)
            {
                Assert.Equal(0, t.PhaseMs((FramePhase)i));
            }
        }
    }

    [Fact]
    public void What_the_host_does_after_the_engines_frame_is_the_present()
    {
        using var host = new SlowPresentHost();
        host.RunFrame();

        FrameTimings t = host.Engine.Timings;
        Assert.Equal(BusyMs, t.PhaseMs(FramePhase.Present), 6);
        Assert.Equal(0, t.PhaseMs(FramePhase.Rendering));
        Assert.Equal(t.FrameMs, PhaseSum(t), 9);
    }

    [Fact]
    public void A_bare_step_outside_a_host_times_its_own_frame()
    {
        // No hand clock here: real durations vary, so only the frame count, the zero present and
        // the matching sum can be asserted.
        using var engine = new Engine(new EngineOptions { EchoLog = false });
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        Assert.Equal(2, engine.Timings.FrameCount);
        Assert.False(engine.Timings.InFrame);
        Assert.Equal(0, engine.Timings.PhaseMs(FramePhase.Present));
        Assert.Equal(engine.Timings.FrameMs, PhaseSum(engine.Timings), 9);
    }

    [Fact]
    public void The_bytes_a_frame_allocates_are_counted_for_that_frame_only()
    {
        using var h = new HeadlessHarness();
        var busy = h.Add(new Busy { AllocateBytes = 64 * 1024 });
        h.Step(3);
        // The upper bound leaves 16 KB above the array for its header and whatever else the frame
        // allocates.
        Assert.InRange(h.Engine.Timings.AllocatedBytes, 64 * 1024, 80 * 1024);

        busy.AllocateBytes = 0;
        SteadyRun.Settle();
        h.Step(3);
        // The earlier 64 KB must not linger in the figure, and a frame with no work must allocate
        // nothing at all.
        Assert.Equal(0, h.Engine.Timings.AllocatedBytes);
    }

    [Fact]
    public void The_history_gives_the_kept_frames_newest_first_after_the_ring_wraps()
    {
        using var h = new HeadlessHarness();
        var seen = new List<float>();
        // 37 frames more than the ring holds, so the oldest 37 are overwritten and the read
        // position is not at the start.
        int frames = FrameTimings.HistoryLength + 37;
        for (int i = 0; i < frames; i++)
        {
            h.RunFrame();
            // Narrowed to float to match the history's element type, which lets the values be
            // compared exactly below.
            seen.Add((float)h.Engine.Timings.FrameMs);
        }

        // Longer than the history, to show that the returned count stops at what is kept.
        var copy = new float[FrameTimings.HistoryLength + 10];
        Assert.Equal(FrameTimings.HistoryLength, h.Engine.Timings.CopyHistory(copy));
        for (int i = 0; i < FrameTimings.HistoryLength; i++)
        {
            // Newest first: copy[0] is the last frame run, copy[1] the one before it.
            Assert.Equal(seen[frames - 1 - i], copy[i]);
        }

        // A short buffer receives the newest five frames, not the oldest.
        var few = new float[5];
        Assert.Equal(5, h.Engine.Timings.CopyHistory(few));
        Assert.Equal(seen[^1], few[0]);
        Assert.Equal(seen[^5], few[4]);
    }
}
