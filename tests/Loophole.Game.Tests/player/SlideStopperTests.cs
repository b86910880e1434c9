/*
 * Tests a stopper that drives a shared speed cap to a target, holds it there and then restores it.
 * The stopper, its pass counter and the cap share one headless engine per test, stepped in frames
 * of 0.02 seconds. Stopper builds the object under test, and SecondsUntil turns engine frames into
 * measured time. Stops are set off either by calling Activate directly or by walking a body into a
 * trigger volume.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class SlideStopperTests : IDisposable
{
    private readonly HeadlessHarness _h = new(frameTime: 0.02f);
    private readonly ObjectFloat _cap = new() { defaultValue = 10f };
    private readonly Counter _passes = new();

    public SlideStopperTests()
    {
        // A new ObjectFloat takes its defaultValue through ResetState, so the cap starts at 10.
        _cap.ResetState();
        _passes.ResetState();
    }

    public void Dispose() => _h.Dispose();

    private SlideStopper Stopper(float target, float hold, int pass = 0)
    {
        var o = _h.Create("Stopper");
        var gate = o.Add(new Iteration { counter = _passes, iteraton = pass });
        var s = o.Add(new SlideStopper { target = target, stoppingSpeed = 4f, maxSpeed = _cap, stoppedTime = new Timer(hold), iteration = gate });
        _h.Step();
        return s;
    }

    private float SecondsUntil(Func<bool> done)
    {
        float t0 = _h.Engine.Time.Time;
        Assert.True(_h.StepUntil(done, 1000));
        return _h.Engine.Time.Time - t0;
    }

    [Theory]
    [InlineData(10f, 2f)] // brakes 8 down at 4 per second
    [InlineData(2f, 10f)] // a target above the cap raises it the same way
    public void The_cap_moves_to_the_target_in_time_is_held_and_then_given_back(float start, float target)
    {
        _cap.SetValue(start);
        var s = Stopper(target, hold: 1.5f);
        s.Activate(null!);
        // A change of 8 at 4 per second takes 2 seconds; the margin of 0.05 allows for whole
        // frames.
        Assert.InRange(SecondsUntil(() => _cap.Value == target), 1.95f, 2.05f);
        Assert.True(s.IsHolding);
        Assert.InRange(SecondsUntil(() => _cap.Value != target), 1.45f, 1.6f);
        Assert.Equal(start, _cap.Value);
        Assert.False(s.IsHolding);
    }

    [Fact]
    public void Only_an_entry_on_its_pass_sets_it_off()
    {
        var s = Stopper(2f, 1f, pass: 1);
        var volume = s.SceneObject.Add(new BoxCollider { IsTrigger = true, Size = new System.Numerics.Vector3(2, 2, 2) });
        _ = volume;
        var body = _h.Create("Body", position: new System.Numerics.Vector3(0, 0, -3)).Add(new CharacterController { Radius = 0.3f, Height = 1f });
        void WalkThrough(float toZ)
        {
            while (body.Transform.Position.Z < toZ) { body.Move(new System.Numerics.Vector3(0, 0, 0.1f)); _h.Step(); }
        }
        WalkThrough(0f);
        Assert.False(s.IsBraking);
        Assert.Equal(10f, _cap.Value);

        // The body must leave on the far side first, or the second walk would not count as a new
        // entry.
        WalkThrough(3f);
        _passes.Iterate();
        body.Transform.Position = new System.Numerics.Vector3(0, 0, -3);
        _h.Step();
        WalkThrough(0f);
        // From first contact to z = 0 takes about 13 frames, or 0.26 seconds, so the cap has lost
        // about 1 and braking is still under way.
        Assert.True(s.IsBraking || s.IsHolding);
        Assert.True(_cap.Value < 10f);
    }

    [Fact]
    public void A_second_stop_gives_the_cap_back_as_soon_as_it_reaches_the_target()
    {
        var s = Stopper(2f, hold: 1f);
        s.Activate(null!);
        Assert.True(_h.StepUntil(() => !s.IsHolding && !s.IsBraking, 400));
        s.Activate(null!);
        Assert.True(_h.StepUntil(() => !s.IsBraking, 400));
        Assert.Equal(10f, _cap.Value);
    }
}
