namespace Loophole.Platform;

/// <summary>
/// The engine: scenes, objects and components, and the frame that drives them. Hosts (desktop,
/// headless, tests) differ only in window, renderer, audio output, input and clock; they all
/// call <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class Engine : IDisposable
{
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        TypeWarmup.StartOnce();
        Current = this;
        Time = new GameTime();
        Log = new DebugLog(() => Time.FrameCount) { Echo = options.EchoLog };
        Random = new GameRandom(options.Seed);
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this, options.Scenes, options.PrepareScene) { LoadLatencyFrames = options.LoadLatencyFrames };
        Objects = new ObjectRegistry(this);
        Templates = options.Templates;
        Settings = new SettingsStore(options.SettingsPath, Log);
        Input = new InputState(Screen, Log);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Scenes.BackgroundWork = () => Navigation.IsBuilding;
        Animation = new AnimationSystem(this);
        Particles = new ParticleWorld(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(this);
        Debug = new DebugShapes();
        Host = new HostBridge(this);
    }

    /// <summary>Where the frames' time goes, phase by phase; the host's frame loop adds its present.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>
    /// The engine last created or stepped on this thread: engines on other threads (tests running
    /// in parallel) each have their own. Only <see cref="CurrentEngine"/> hands it out.
    /// </summary>
    internal static Engine? Current
    {
        get => s_current;
        private set => s_current = value;
    }

    [ThreadStatic] private static Engine? s_current;

    /// <summary>The one live component of a type this engine keeps at hand.</summary>
    public InstanceRegistry Instances { get; } = new();

    public GameTime Time { get; }
    public DebugLog Log { get; }
    public GameRandom Random { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public TemplateCatalogue Templates { get; }
    public SettingsStore Settings { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public ParticleWorld Particles { get; }
    public AudioSystem Audio { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public TweenRunner Tweens { get; }
    public DebugShapes Debug { get; }
    /// <summary>Calls to and messages from the application the game runs inside.</summary>
    public HostBridge Host { get; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal ObjectRegistry Objects { get; }

    /// <summary>Live objects, including inactive ones.</summary>
    public int ObjectCount => Objects.Count;
    public int RoutineCount => Routines.Count;

    /// <summary>Makes this engine the one the static names (Log, Rng, DebugDraw, Camera.main, ...) reach on this thread.</summary>
    public void MakeCurrent() => Current = this;

    private float _physicsAccumulator;

    private void StepPhysics()
    {
        float step = Time.FixedDeltaTime;
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= step - 1e-6f && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.Walk(Lifecycle.PhysicsTick, HookKind.PhysicsTick);
                Physics.Simulate(step);
                Physics.DeliverEvents();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            _physicsAccumulator -= step;
            steps++;
        }
        // A long frame drops what it could not catch up on rather than spiralling.
        if (_physicsAccumulator > step) _physicsAccumulator = step;
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
    }

    /// <summary>
    /// Runs every onDebugDraw, then outlines the world round the main camera when asked to;
    /// shapes are kept only while <see cref="DebugShapes.Enabled"/>.
    /// </summary>
    public void RunDebugDraw()
    {
        if (!Debug.Enabled) return;
        Lifecycle.Walk(Lifecycle.DebugDraw, HookKind.DebugDraw);
        if (Debug.OutlineWorld && Rendering.MainCamera is { IsAlive: true } camera)
        {
            OutlineWorld(camera.Transform.Position);
        }
    }

    /// <summary>Colliders and trigger volumes, and the walk grid within a few metres, round the eye.</summary>
    private void OutlineWorld(System.Numerics.Vector3 eye)
    {
        ColliderOutlines.Draw(Physics, Debug, eye);
        Navigation.Grid.Outline(Debug, eye, WalkGridReach, s_walkGridBorder, s_walkGridMesh);
    }

    private const float WalkGridReach = 8f;
    private static readonly Color s_walkGridBorder = new(0.3f, 1f, 0.35f);
    private static readonly Color s_walkGridMesh = new(0.15f, 0.55f, 0.2f);

    // ---- searches ---------------------------------------------------------------------------

    /// <summary>The first component of a type among the loaded objects, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class => Objects.FindFirst<T>(includeInactive);

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => Objects.FindAll(results, includeInactive);

    /// <summary>An active object by name, or by a path such as "Canvas/Panel".</summary>
    public SceneObject? FindObject(string nameOrPath) => Objects.FindObject(nameOrPath);

    public void GetAllObjects(List<SceneObject> results) => Objects.GetAll(results);

    // ---- creation and removal ------------------------------------------------------------------

    /// <summary>A new object in the scene being built, else the active one; builders make theirs through their <see cref="BuildContext"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, this);
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>Marks an object (and its children) for removal at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o != null) Lifecycle.Destroy(o);
    }

    /// <summary>Marks one component for removal at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c != null && c.IsAlive) Lifecycle.Destroy(c);
    }

    /// <summary>
    /// Builds a fresh copy of a template; its components come alive once it is complete. A builder
    /// that throws leaves nothing behind: what it built is removed and a <see cref="BuildException"/>
    /// naming the template goes to the caller (a hook, which logs it as one error line).
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Build(() => template.Build(new BuildContext(this, Scenes.ActiveScene)), parent, $"Template '{template.Path}'");

    /// <summary>Builds the template at a resource path, or returns null (and logs) when there is none.</summary>
    public SceneObject? Instantiate(string resourcePath, Transform? parent = null)
    {
        var t = Templates.Load(resourcePath);
        if (t == null)
        {
            Log.Error($"There is no template at '{resourcePath}'.");
            return null;
        }
        return Instantiate(t, parent);
    }

    /// <summary>Copies a live object and its children.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Build(() => ObjectCloner.Clone(original, this), parent, $"A copy of '{original.Name}'");

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var o = Build(() =>
        {
            var copy = ObjectCloner.Clone(original, this);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }, parent, $"A copy of '{original.Name}'");
        return o;
    }

    private SceneObject Build(Func<SceneObject> build, Transform? parent, string what)
    {
        Lifecycle.Suspend();
        int mark = Lifecycle.BuildMark;
        SceneObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        catch (Exception e)
        {
            Lifecycle.DiscardBuiltSince(mark);
            throw new BuildException($"{what} could not be built and what it built was removed: {e.GetType().Name}: {e.Message}", e);
        }
        finally
        {
            Lifecycle.Resume();
        }
        return root;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>The application is closing (whatever closed it): last chance to write what must be kept.</summary>
    public event Action? ShuttingDown;

    public void Dispose()
    {
        if (!IsDisposed)
        {
            try
            {
                ShuttingDown?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"Closing the game failed: {e.GetType().Name}: {e.Message}");
            }
        }
        IsDisposed = true;
        // What was changed up to the last frame (a level's progress, a setting) is on disk before the process ends.
        Settings.Close();
        Log.FlushRepeats();
        Physics.Dispose();
        Audio.Dispose();
        if (Current == this) Current = null;
    }
}
