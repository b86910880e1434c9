namespace Loophole.Platform;

/// <summary>
/// Loads and unloads scenes from the catalogue. Additive loads and unloads finish after
/// <see cref="LoadLatencyFrames"/> frames (at the start of a frame). With no latency a load
/// finishes inside the request, and an unload at the end of the request's frame, where
/// destroyed objects go too: whatever asked for it still sees the old scene in that frame.
/// Objects marked persistent live outside every scene and survive all of it.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneOperation> _pending = [];
    private readonly List<SceneOperation> _endOfFrame = [];
    private readonly Stack<Scene> _building = new();
    private Scene? _active;
    private int _replaceWith = -1;
    private readonly ScenePreparer _preparer;

    internal SceneManager(Engine engine, SceneCatalogue catalogue, Func<string, ShaderWarmList?>? prepare = null)
    {
        _engine = engine;
        Catalogue = catalogue;
        Persistent = new Scene("Persistent", -1) { IsLoaded = true };
        _preparer = new ScenePreparer(prepare, engine);
    }

    public SceneCatalogue Catalogue { get; }
    /// <summary>The pseudo-scene of objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene? ActiveScene => _active;
    public string ActiveSceneName => _active?.Name ?? "";
    /// <summary>Frames an additive load or unload takes; 0 finishes within the request.</summary>
    public int LoadLatencyFrames { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Work a scene change starts in the background; its operations report done only once this says false.</summary>
    internal Func<bool>? BackgroundWork { get; set; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public bool IsLoaded(string name) => Find(name) != null;

    public Scene? Find(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// Starts making, on a worker thread, what the named scene's build would otherwise make in its
    /// frame the first time (once a run, in the order asked); <see cref="IsPrepared"/> tells when
    /// it is done. A change behind a fade waits for it there, where no one sees the frames.
    /// </summary>
    public void Prepare(string name)
    {
        if (Catalogue.IndexOf(name) >= 0) _preparer.Start(name);
    }

    /// <summary>
    /// Preparations start only once <paramref name="gate"/> completes: a window holds them until its
    /// first frame is shown, as threads working beside that frame slow it more than they give.
    /// </summary>
    public void HoldPreparationsUntil(Task gate) => _preparer.HoldUntil(gate);

    /// <summary>False only while a preparation asked for is still under way; a failed one logs once and counts as done.</summary>
    public bool IsPrepared(string name) => _preparer.IsReady(name);

    /// <summary>
    /// Prepares the named scene (see <see cref="Prepare"/>) and waits until that is done, its
    /// programs handed to the renderer: for a host's still frame, where waiting shows nothing.
    /// </summary>
    public void PrepareAndWait(string name)
    {
        Prepare(name);
        _preparer.Wait(name);
    }

    /// <summary>Adds a scene beside the loaded ones.</summary>
    public SceneOperation LoadAdditive(string name)
    {
        var op = new SceneOperation(name, BackgroundWork);
        int index = Catalogue.IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Error($"Scene '{name}' is not in the build; nothing was loaded.");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        op.Complete = () => op.Failed = Build(index) == null;
        return Schedule(op);
    }

    public SceneOperation Unload(string name)
    {
        var op = new SceneOperation(name, BackgroundWork);
        if (Find(name) == null)
        {
            _engine.Log.Error($"Scene '{name}' is not loaded; nothing was unloaded.");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        op.Complete = () =>
        {
            var scene = Find(name);
            if (scene != null) Remove(scene);
        };
        if (LoadLatencyFrames <= 0)
        {
            _endOfFrame.Add(op);
            return op;
        }
        return Schedule(op);
    }

    /// <summary>
    /// Replaces every loaded scene (but not persistent objects) with the scene at a build index.
    /// Asked for during a frame, the replacement happens at the frame's end, where every other
    /// removal happens, so the rest of the frame still sees the old scene; the last request of a
    /// frame wins. Asked for between frames (a host starting its first scene), it happens at once.
    /// </summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalogue.Count)
        {
            _engine.Log.Error($"There is no scene at build index {buildIndex}; nothing was loaded.");
            return;
        }
        if (_engine.InFrame) _replaceWith = buildIndex;
        else Replace(buildIndex);
    }

    private void Replace(int buildIndex)
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) Remove(_loaded[i]);
        _active = null;
        _active = Build(buildIndex);
    }

    public void Load(string name)
    {
        int index = Catalogue.IndexOf(name);
        if (index < 0) _engine.Log.Error($"Scene '{name}' is not in the build; nothing was loaded.");
        else Load(index);
    }

    public void SetActive(Scene scene)
    {
        if (_loaded.Contains(scene)) _active = scene;
    }

    /// <summary>Asks the host to close the application at the end of the frame.</summary>
    public void Quit()
    {
        if (!QuitRequested) _engine.Log.Info("Application quit requested.");
        QuitRequested = true;
    }

    /// <summary>
    /// Takes back a quit the host has not acted on yet: a run that plays the game again and
    /// again goes on to its next round where a player's game would close.
    /// </summary>
    public void CancelQuit() => QuitRequested = false;

    /// <summary>Keeps a root object (a child is detached first) alive across scene loads.</summary>
    public void MarkPersistent(SceneObject o)
    {
        if (!o.IsAlive || o.Scene == Persistent) return;
        if (o.Transform.Parent != null) o.Transform.SetParent(null, worldPositionStays: true);
        o.Scene?.RemoveRoot(o);
        ObjectRegistry.SetScene(o, Persistent);
        Persistent.AddRoot(o);
    }

    public bool IsPersistent(SceneObject o) => o.Transform.Root.SceneObject.Scene == Persistent;

    internal Scene SceneForNewObject()
    {
        if (_building.Count > 0) return _building.Peek();
        if (_active == null)
        {
            // Objects made before any scene is loaded (tests, tools) get a scene of their own.
            _active = new Scene("Untitled", -1) { IsLoaded = true };
            _loaded.Add(_active);
        }
        return _active;
    }

    /// <summary>Start of each frame: counts down the pending operations and completes those that are due.</summary>
    internal void ProcessPending()
    {
        _preparer.Poll();
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (--op.FramesLeft > 0) continue;
            _pending.RemoveAt(i--);
            Finish(op);
        }
    }

    /// <summary>End of each frame: unloads requested without latency, then a replacing load asked for during the frame.</summary>
    internal void ProcessEndOfFrame()
    {
        for (int i = 0; i < _endOfFrame.Count; i++) Finish(_endOfFrame[i]);
        _endOfFrame.Clear();
        if (_replaceWith >= 0)
        {
            int index = _replaceWith;
            _replaceWith = -1;
            Replace(index);
        }
    }

    private SceneOperation Schedule(SceneOperation op)
    {
        op.FramesLeft = LoadLatencyFrames;
        if (op.FramesLeft <= 0) Finish(op);
        else _pending.Add(op);
        return op;
    }

    private static void Finish(SceneOperation op)
    {
        op.Complete?.Invoke();
        op.Complete = null;
        op.IsDone = true;
    }

    /// <summary>
    /// Builds a scene whole, or not at all: a builder that throws has everything it built removed
    /// before any of it comes alive, the scene is not loaded, and one error line says so. Null then.
    /// </summary>
    private Scene? Build(int index)
    {
        var scene = new Scene(Catalogue.NameAt(index), index) { IsLoaded = true };
        _loaded.Add(scene);
        var activeBefore = _active;
        _active ??= scene;
        _building.Push(scene);
        var lifecycle = _engine.Lifecycle;
        lifecycle.Suspend();
        int mark = lifecycle.BuildMark;
        bool built = false;
        try
        {
            Catalogue.BuilderAt(index)(new BuildContext(_engine, scene));
            MakeSleepersReady(scene);
            built = true;
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{scene.Name}' failed, so it was not loaded: {e.GetType().Name}: {e.Message}");
            lifecycle.DiscardBuiltSince(mark);
            scene.IsLoaded = false;
            _loaded.Remove(scene);
            if (_active == scene) _active = activeBefore;
        }
        finally
        {
            _building.Pop();
            lifecycle.Resume();
        }
        if (!built) return null;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Components the scene loads switched off make what they need now, as part of its build (<see cref="IMadeWithScene"/>).</summary>
    private static void MakeSleepersReady(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) MakeSleepersReady(roots[i].Transform, parentOn: true);
    }

    // Worked out from the objects' own switches: their hierarchy state is only brought up to date as the build comes alive.
    private static void MakeSleepersReady(Transform t, bool parentOn)
    {
        bool on = parentOn && t.SceneObject.ActiveSelf;
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IMadeWithScene made && (!on || !comps[i].Enabled)) made.MadeWithScene();
        }
        for (int i = 0; i < t.ChildCount; i++) MakeSleepersReady(t.GetChild(i), on);
    }

    private void Remove(Scene scene)
    {
        var roots = scene.RootObjects.ToArray();
        foreach (var o in roots) _engine.Lifecycle.RemoveNow(o);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }
}
