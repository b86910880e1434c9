using System.Diagnostics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class FrameTimingsTests
{
    // Long enough that a busy machine's noise in the other phases stays well under it.
    private const double BusyMs = 15.0;

    /// <summary>Keeps the thread busy for a while in the hook it is told to, and allocates when asked.</summary>
    private sealed class Busy : Component
    {
        public string Hook = "";
        public int AllocateBytes;
        public object? Kept;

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
            if (hook == Hook)
            {
                Spin();
            }
        }
    }

    private static void Spin()
    {
        long end = Stopwatch.GetTimestamp() + (long)(BusyMs / 1000.0 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
        }
    }

    /// <summary>A host whose present keeps the thread busy.</summary>
    private sealed class SlowPresentHost() : GameHost(new EngineOptions { EchoLog = false })
    {
        protected override float NextFrameTime() => 1f / 60f;
        protected override void EndFrame() => Spin();
    }

    private static double PhaseSum(FrameTimings t)
    {
        double sum = 0;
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
        h.Add(new Busy { Hook = hook });
        h.Step(2);

        FrameTimings t = h.Engine.Timings;
        Assert.True(t.PhaseMs(phase) >= BusyMs, $"{phase} got {t.PhaseMs(phase)} ms");
        Assert.Equal(t.FrameMs, PhaseSum(t), 9);
        for (int i = 0; i < (int)FramePhase.Count; i++)
        {
            if ((FramePhase)i != phase)
            {
                Assert.True(t.PhaseMs((FramePhase)i) < BusyMs, $"{(FramePhase)i} was charged the hook's time");
            }
        }
    }

    [Fact]
    public void What_the_host_does_after_the_engines_frame_is_the_present()
    {
        using var host = new SlowPresentHost();
        // The first frame also pays for compiling the frame's code; the second shows the split alone.
        host.RunFrame();
        host.RunFrame();

        FrameTimings t = host.Engine.Timings;
        Assert.True(t.PhaseMs(FramePhase.Present) >= BusyMs);
        Assert.True(t.PhaseMs(FramePhase.Rendering) < BusyMs);
        Assert.Equal(t.FrameMs, PhaseSum(t), 9);
    }

    [Fact]
    public void A_bare_step_outside_a_host_times_its_own_frame()
    {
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
        Assert.InRange(h.Engine.Timings.AllocatedBytes, 64 * 1024, 80 * 1024);

        busy.AllocateBytes = 0;
        h.Step(3);
        Assert.Equal(0, h.Engine.Timings.AllocatedBytes);
    }

    [Fact]
    public void The_history_gives_the_kept_frames_newest_first_after_the_ring_wraps()
    {
        using var h = new HeadlessHarness();
        var seen = new List<float>();
        int frames = FrameTimings.HistoryLength + 37;
        for (int i = 0; i < frames; i++)
        {
            h.RunFrame();
            seen.Add((float)h.Engine.Timings.FrameMs);
        }

        var copy = new float[FrameTimings.HistoryLength + 10];
        Assert.Equal(FrameTimings.HistoryLength, h.Engine.Timings.CopyHistory(copy));
        for (int i = 0; i < FrameTimings.HistoryLength; i++)
        {
            Assert.Equal(seen[frames - 1 - i], copy[i]);
        }

        var few = new float[5];
        Assert.Equal(5, h.Engine.Timings.CopyHistory(few));
        Assert.Equal(seen[^1], few[0]);
        Assert.Equal(seen[^5], few[4]);
    }
}
