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
/// With <see cref="HandOverWhenReady"/> (a window on a measured clock) every surface is built on
/// a worker and taken in the first frame after it is finished, so no frame waits for a build;
/// agents of a scene that came in whole stand until their surface is there.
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
    // The surface held is not the loaded scenes' own (they came in whole): it must not serve
    // while their own is being built.
    private bool _stale;

    internal NavigationWorld(Engine engine)
    {
        _engine = engine;
        // With other scenes still in (an additive change), the old surface can serve meanwhile.
        engine.Scenes.SceneLoaded += _ => SolidsChanged(inBackground: engine.Scenes.Loaded.Count > 1);
        engine.Scenes.SceneUnloaded += _ => SolidsChanged(inBackground: engine.Scenes.Loaded.Count > 0);
    }

    /// <summary>How long a background build has before its surface is taken, in unscaled seconds.</summary>
    public float BackgroundBuildSeconds { get; set; } = 0.25f;

    /// <summary>
    /// Takes a surface built in the background as soon as it is finished rather than at a set
    /// time: for a window, whose clock is measured and so not repeatable anyway. Off by default,
    /// so a fixed clock gives the same frames every run.
    /// </summary>
    public bool HandOverWhenReady { get; set; }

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
        _stale = false;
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
        bool oldServes = inBackground && _finder is not null && !_builtAhead;
        if (HandOverWhenReady && _engine.Scenes.Loaded.Count > 0)
        {
            StartBuild();
            _stale = !oldServes;
            return;
        }
        if (!oldServes)
        {
            MarkDirty();
            _buildAfterLoad = _engine.Scenes.Loaded.Count > 0;
            return;
        }
        StartBuild();
    }

    private void StartBuild()
    {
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
        if (_building is not { } done) return;
        if (HandOverWhenReady ? !done.IsCompleted : _engine.Time.UnscaledTime < _buildDue) return;
        Take(done);
    }

    private void Take(Task<(NavGrid Grid, NavPathFinder Finder)> done)
    {
        _building = null;
        var (grid, finder) = done.GetAwaiter().GetResult();
        Adopt(grid, finder);
        // Until something walks on it, the next scene change does not count on it to serve.
        if (HandOverWhenReady) _builtAhead = true;
    }

    private void Adopt(NavGrid grid, NavPathFinder finder)
    {
        _grid = grid;
        _finder = finder;
        _stale = false;
        BuildCount++;
        for (int i = 0; i < _agents.Count; i++) _agents[i].SurfaceRebuilt();
    }

    internal void EnsureBuilt()
    {
        PollBuild();
        // Nothing else can serve: whoever asks waits for the build under way.
        if (_stale && _building is { } pending) Take(pending);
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
        if (_stale)
        {
            // A scene that came in whole: its agents stand until its own surface is taken.
            PollBuild();
            if (_stale) return;
        }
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
