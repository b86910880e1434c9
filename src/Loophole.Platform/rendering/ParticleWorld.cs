namespace Loophole.Platform;

/// <summary>The particle service (filled in by the particle work).</summary>
public sealed class ParticleWorld
{
    private readonly Engine _engine;

    internal ParticleWorld(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    internal void Update(float dt) { }
}
