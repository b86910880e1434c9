/*
 * Plays the sandbox for 100,000 frames with scripted touch input and a component that throws in
 * each frame, then judges memory, movement and the log. Memory is compared between frame 10,000
 * and frame 100,000, so what the first stretch builds up does not count as growth. The log must
 * hold the fault once while running and a repeat count after disposal.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class LongRunTests
{
    /// <summary>A broken prop: its script throws every frame.</summary>
    private sealed class BrokenProp : Component
    {
        protected override void onTick() => throw new InvalidOperationException("the prop's mesh is missing");
    }

    private const string Fault = "BrokenProp on 'Broken prop' threw in onTick: InvalidOperationException: the prop's mesh is missing";

    [Fact]
    public void A_hundred_thousand_frames_of_play_with_a_broken_component_keep_memory_flat_and_log_the_fault_once()
    {
        var run = new SandboxRun();
        var h = run.H;
        h.Create("Broken prop").AddComponent<BrokenProp>();
        h.Input.AddSource(new InputTour(SandboxRun.RingCentre + new Vector2(0, 120), SandboxRun.LookSpot), InputSourceOrder.Devices);
        var start = run.Position;
        float walked = 0f;

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                var before = run.Position;
                h.Step();
                // Measured before the reset below, so the jump back to the start never counts as
                // walking.
                walked += Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(run.Position.X, run.Position.Z));
                if (h.Frame % 4800 == 0) run.Player.Transform.Position = start; // back to the middle of the room now and then
            }
        }

        Play(10_000);
        long at10k = GC.GetTotalMemory(forceFullCollection: true);
        Play(90_000);
        long at100k = GC.GetTotalMemory(forceFullCollection: true);

        // 4 << 20 is 4 MiB, about 46 bytes a frame over the 90,000 frames.
        Assert.True(at100k - at10k < 4 << 20, $"managed memory grew from {at10k >> 10} KiB at frame 10,000 to {at100k >> 10} KiB at 100,000");
        Assert.True(walked > 1000f, $"the player walked only {walked} units");
        Assert.Equal(0, h.ExitCode);
        var errors = h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal([Fault], errors);

        var log = h.Log;
        run.Dispose();
        // SandboxRun steps 2 frames before the prop exists, so 100,000 throws end at frame 100002:
        // one logged, 99,999 counted.
        Assert.Equal($"Repeated 99999 more times until frame 100002: {Fault}", log.Lines[^1].Text);
    }
}
