namespace Loophole.Platform;

/// <summary>
/// Runs every active particle system after the animators, in creation order, and lists them for
/// the renderer. Simulation allocates nothing once each system's particle buffer exists.
/// </summary>
public sealed class ParticleWorld
{
    private readonly Engine _engine;
    private readonly List<ParticleSystem> _systems = [];

    internal ParticleWorld(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>The active systems, for drawing.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Live particles over every system.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _systems.Count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    internal void Register(ParticleSystem system)
    {
        if (_systems.Contains(system)) return;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Id > system.Id) i--;
        _systems.Insert(i, system);
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    internal void Update(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                s.Simulate(dt);
            }
            catch (Exception e)
            {
                Hooks.Fail(s, "particle update", e);
            }
        }
    }
}
