/*
 * Checks that the physics warm-up plays until its four bodies are at rest, and that warming up
 * leaves the thread's current engine in place.
 */
namespace Loophole.Platform.Tests;

public class PhysicsWarmUpTests
{
    [Fact]
    public void Every_body_of_the_warm_up_lands_touches_and_falls_asleep()
    {
        using var engine = new Engine(new EngineOptions { EchoLog = false });
        PhysicsWarmUp.Play(engine);
        var bodies = new List<RigidBody>();
        engine.FindAll(bodies);
        Assert.Equal(4, bodies.Count);
        Assert.All(bodies, b =>
        {
            Assert.True(b.IsSleeping, $"{b.SceneObject.Name} at {b.Position} still moves");
            // Sleep alone would not show a body resting in the wrong place, so the height is
            // checked too.
            Assert.InRange(b.Position.Y, 0.1f, 1.2f);
        });
    }

    [Fact]
    public void The_warm_up_leaves_the_threads_engine_as_it_was()
    {
        using var mine = new Engine(new EngineOptions { EchoLog = false });
        PhysicsWarmUp.Warm();
        Assert.Same(mine, Engine.Current);
    }
}
