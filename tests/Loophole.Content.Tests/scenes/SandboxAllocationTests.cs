/*
 * Repeats a scripted tour of touch input in the sandbox and requires that stepping it allocates no
 * managed memory. One full input cycle is passed as warm-up, then two cycles and 40 frames are
 * measured.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class SandboxAllocationTests
{
    [Fact]
    public void A_steady_sandbox_run_played_every_way_allocates_nothing()
    {
        using var run = new SandboxRun();
        var tour = new InputTour(SandboxRun.RingCentre + new Vector2(0, 120), SandboxRun.LookSpot);
        run.H.Input.AddSource(tour, InputSourceOrder.Devices);
        var start = run.Position;
        int frame = 0;
        float turned = 0f, walked = 0f;
        long allocated = SteadyRun.AllocatedBytes(() =>
        {
            float yaw = run.Camera.Yaw;
            var before = run.Position;
            run.H.Step();
            turned += MathF.Abs(run.Camera.Yaw - yaw);
            walked += Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(run.Position.X, run.Position.Z));
            if (++frame % 240 == 0) run.Player.Transform.Position = start; // stay on the main floor
        }, frames: 2 * InputTour.CycleFrames + 40, warmUpFrames: InputTour.CycleFrames);
        Assert.Equal(0, allocated);
        // Guards against an empty success: a player who stood still could also allocate nothing.
        Assert.True(walked > 10f && turned > 90f, $"the tour walked {walked} and turned {turned}°");
        Assert.Equal(0, run.H.Log.ErrorCount);
    }
}
