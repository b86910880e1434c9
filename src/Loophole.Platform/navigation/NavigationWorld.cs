using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The navigation service: the walkable surface of the loaded scenes and the agents walking on
/// it. The surface is cut from every solid, unmoving collider on <see cref="WalkableLayers"/>.
/// When a scene is added beside others, or one of several goes, the new surface is built on a
/// worker thread from a copy of the solids while the old one serves, and it is taken exactly
/// <see cref="BackgroundBuildSeconds"/> of unscaled time later (waited for then if it is still
/// being built), so a run with a fixed clock takes it in the same frame every time; a scene
/// change reports completion only then (see <see cref="IsBuilding"/>). When everything is
/// replaced, it is built in the frame after the load; when asked to, on next use.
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
    // A scene came in whole: its surface is built in the next frame (a loading one), not when the
    // first agent turns up in the middle of play.
    private bool _buildAfterLoad;
    // Built ahead and not used yet: the next scene change treats it as never built, so it does
    // not start a background build that scene changes would wait for.
    private bool _builtAhead;
    private Task<(NavGrid Grid, NavPathFinder Finder)>? _building;
    private float _buildDue;

    internal NavigationWorld(Engine engine)
    {
        _engine = engine;
        // With other scenes still in (an additive change), the old surface can serve meanwhile.
        engine.Scenes.SceneLoaded += _ => SolidsChanged(inBackground: engine.Scenes.Loaded.Count > 1);
        engine.Scenes.SceneUnloaded += _ => SolidsChanged(inBackground: engine.Scenes.Loaded.Count > 0);
    }

    /// <summary>How long a background build has before its surface is taken, in unscaled seconds.</summary>
    public float BackgroundBuildSeconds { get; set; } = 0.25f;

    /// <summary>True while a surface is being built in the background (scene changes wait for it); a finished one is taken here.</summary>
    public bool IsBuilding
    {
        get
        {
            PollBuild();
            return _building is not null;
        }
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

    /// <summary>The centre of walkable cell <paramref name="cell"/> (0 to CellCount - 1), on its floor.</summary>
    public Vector3 CellCenter(int cell) => Grid.CellCenter(cell);

    /// <summary>Which connected part of the surface cell <paramref name="cell"/> is in: cells of one region can be walked between.</summary>
    public int CellRegion(int cell) => Grid.Region(cell);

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
    public void MarkDirty()
    {
        _dirty = true;
        _building = null;
    }

    /// <summary>Builds the surface now from the colliders in the world.</summary>
    public void Rebuild()
    {
        _dirty = false;
        _building = null;
        var settings = _settings.Copy();
        CollectSources();
        var grid = NavGridBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sources), settings);
        Adopt(grid, new NavPathFinder(grid, settings.MaxSearchNodes));
    }

    private void SolidsChanged(bool inBackground)
    {
        if (!inBackground || _finder is null || _builtAhead)
        {
            MarkDirty();
            _buildAfterLoad = _engine.Scenes.Loaded.Count > 0;
            return;
        }
        // The solids are copied now, on the main thread; a later change starts over and the older build is dropped.
        _dirty = false;
        var settings = _settings.Copy();
        CollectSources();
        var sources = _sources.ToArray();
        _buildDue = _engine.Time.UnscaledTime + BackgroundBuildSeconds;
        _building = Task.Run(() =>
        {
            var grid = NavGridBuilder.Build(sources, settings);
            return (grid, new NavPathFinder(grid, settings.MaxSearchNodes));
        });
    }

    private void CollectSources()
    {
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
    }

    /// <summary>Takes the background build once its time has come, waiting for it if it has not finished.</summary>
    internal void PollBuild()
    {
        if (_building is not { } done || _engine.Time.UnscaledTime < _buildDue) return;
        _building = null;
        var (grid, finder) = done.GetAwaiter().GetResult();
        Adopt(grid, finder);
    }

    private void Adopt(NavGrid grid, NavPathFinder finder)
    {
        _grid = grid;
        _finder = finder;
        BuildCount++;
        for (int i = 0; i < _agents.Count; i++) _agents[i].SurfaceRebuilt();
    }

    internal void EnsureBuilt()
    {
        PollBuild();
        if (_dirty || _finder == null) Rebuild();
        _builtAhead = false;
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
        if (_buildAfterLoad)
        {
            _buildAfterLoad = false;
            PollBuild();
            if (_dirty || _finder == null)
            {
                Rebuild();
                _builtAhead = true;
            }
        }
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
