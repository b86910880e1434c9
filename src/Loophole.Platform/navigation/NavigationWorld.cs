using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The navigation service: the walkable surface of the loaded scenes and the agents walking on
/// it. The surface is cut from every solid, unmoving collider on <see cref="WalkableLayers"/>
/// and rebuilt (on next use) whenever a scene loads or unloads, or when asked to.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Engine _engine;
    private readonly List<NavAgent> _agents = [];
    private readonly List<NavSource> _sources = [];
    private NavSettings _settings = new();
    private NavGrid _grid = NavGrid.Empty;
    private NavPathFinder? _finder;
    private bool _dirty = true;

    internal NavigationWorld(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += _ => MarkDirty();
        engine.Scenes.SceneUnloaded += _ => MarkDirty();
    }

    internal Engine Engine => _engine;

    /// <summary>Cell size and the agent size the surface is built for. Setting it rebuilds the surface.</summary>
    public NavSettings Settings
    {
        get => _settings;
        set { _settings = value ?? new NavSettings(); MarkDirty(); }
    }

    /// <summary>Layers whose colliders make up the surface and its obstacles.</summary>
    public int WalkableLayers { get; set; } = CollisionLayers.AllLayers;

    /// <summary>Walkable cells in the surface (0 before anything walkable is loaded).</summary>
    public int CellCount
    {
        get { EnsureBuilt(); return _grid.CellCount; }
    }

    /// <summary>How many times the surface has been built.</summary>
    public int BuildCount { get; private set; }

    internal NavGrid Grid
    {
        get { EnsureBuilt(); return _grid; }
    }

    internal NavPathFinder Finder
    {
        get { EnsureBuilt(); return _finder!; }
    }

    /// <summary>Asks for the surface to be built again before its next use.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Builds the surface now from the colliders in the world.</summary>
    public void Rebuild()
    {
        _dirty = false;
        var physics = _engine.Physics;
        physics.SyncTransforms();
        _sources.Clear();
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.Motion != ColliderMotion.Static) continue;
            if ((WalkableLayers & (1 << c.Owner!.Layer)) == 0) continue;
            _sources.Add(c.ToNavSource());
        }
        _grid = NavGridBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sources), _settings.Copy());
        _finder = new NavPathFinder(_grid, _settings.MaxSearchNodes);
        BuildCount++;
        for (int i = 0; i < _agents.Count; i++) _agents[i].SurfaceRebuilt();
    }

    internal void EnsureBuilt()
    {
        if (_dirty || _finder == null) Rebuild();
    }

    /// <summary>
    /// The surface point nearest to point within maxDistance. When there is none, the hit says
    /// so and its position is the point asked about.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance)
    {
        EnsureBuilt();
        hit = default;
        if (Finite.Is(point) && float.IsFinite(maxDistance) && _grid.FindNearest(point, maxDistance, -1, out _, out var p))
        {
            hit.Hit = true;
            hit.Position = p;
            hit.Distance = Vector3.Distance(p, point);
            return true;
        }
        hit.Position = point;
        hit.Distance = float.PositiveInfinity;
        return false;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Frame step 7: agents move along their paths.</summary>
    internal void Update(float dt)
    {
        if (_agents.Count == 0) return;
        EnsureBuilt();
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                Hooks.Fail(a, "navigation", e);
            }
        }
    }
}
