namespace Loophole.Platform;

/// <summary>The physics service (filled in by the physics work).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Advances the world by one fixed step (after every onPhysicsTick).</summary>
    internal void Simulate(float fixedDt) { }

    /// <summary>Delivers trigger and contact hooks gathered during the step.</summary>
    internal void DeliverEvents() { }

    public void Dispose() { }
}
