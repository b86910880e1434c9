using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The rendering service. Every frame (step 10) each enabled camera draws the scene: static
/// batches, instanced groups of one moving mesh, single renderers, then transparent ones back to
/// front. The camera's onPostProcess hooks then run in component order over pooled images, the
/// last one writing to the screen, and the interface draws on top. Headless runs do all of this
/// against <see cref="NullGraphicsBackend"/>, so passes and pools behave as on the desktop.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>Copies of one mesh and material from which they draw in one instanced call.</summary>
    public const int InstancingThreshold = 8;

    /// <summary>Times a static renderer may leave its batch before it is drawn on its own for good.</summary>
    public const int MaxBatchLeaves = 3;

    /// <summary>Side of the square floor cells static batches are grouped by, in world units.</summary>
    public const float BatchCellSize = 24f;

    private readonly Engine _engine;
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<FogVolume> _volumes = [];
    private readonly List<IBillboardSource> _billboardSources = [];
    private readonly Dictionary<IBillboardSource, List<BillboardBatch>> _billboardBatches = [];
    private readonly List<StaticBatch> _batches = [];
    private readonly Dictionary<(Material, int, int, int), StaticBatch> _batchByKey = [];
    private readonly Dictionary<(Mesh, Material), InstanceGroup> _groupByKey = [];
    private readonly List<InstanceGroup> _groups = [];
    private readonly List<TransparentDraw> _transparent = [];
    private readonly List<Component> _postPasses = [];
    private readonly List<Camera> _cameraOrder = [];
    private readonly List<Light> _localCandidates = [];
    private readonly SceneLighting _lighting = new();
    private readonly RenderImage _screen;
    private IGraphicsBackend _backend = new NullGraphicsBackend();
    private bool _batchesWanted;
    private bool _batchesBuilt;
    private Frustum _frustum;

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        _screen = new RenderImage(engine.Screen.Width, engine.Screen.Height, 24, isScreen: true);
        Pool = new RenderImagePool(() => _backend);
        engine.Scenes.SceneLoaded += _ => _batchesWanted = true;
        engine.Scenes.SceneUnloaded += _ => _batchesWanted = true;
    }

    internal Engine Engine => _engine;

    /// <summary>The graphics library the frames draw with; hosts with a window replace it.</summary>
    public IGraphicsBackend Backend
    {
        get => _backend;
        set
        {
            Pool.Clear();
            _backend = value ?? new NullGraphicsBackend();
        }
    }

    public RenderImagePool Pool { get; }
    public RenderSettings Settings { get; } = new();

    /// <summary>Mesh draw calls (single and instanced) of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Full-screen copies of the last frame.</summary>
    public int Blits { get; private set; }

    /// <summary>Static batches currently built.</summary>
    public int StaticBatchCount => _batches.Count;

    /// <summary>The image standing for the window's back buffer.</summary>
    public RenderImage Screen => _screen;

    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in _cameras)
            {
                if (c.SceneObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    // ---- temporary images and copies --------------------------------------------------------

    public RenderImage GetTemporary(int width, int height, int depthBits = 0) => Pool.GetTemporary(width, height, depthBits);

    public void ReleaseTemporary(RenderImage? image) => Pool.ReleaseTemporary(image);

    /// <summary>Copies <paramref name="source"/> over the whole destination (the screen when null), through a material when given.</summary>
    public void Blit(RenderImage source, RenderImage? destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Blits++;
        _backend.Blit(source, destination ?? _screen, material);
    }

    // ---- registration ---------------------------------------------------------------------

    internal void Register(Camera c) => AddOnce(_cameras, c);
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Light l) => AddOnce(_lights, l);
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(FogVolume v) => AddOnce(_volumes, v);

    /// <summary>Starts drawing a source of camera-facing quads (a particle system) every frame.</summary>
    public void Register(IBillboardSource source) => AddOnce(_billboardSources, source);

    public void Unregister(IBillboardSource source)
    {
        _billboardSources.Remove(source);
        _billboardBatches.Remove(source);
    }

    internal void Unregister(FogVolume v) => _volumes.Remove(v);

    internal void Register(MeshRenderer r)
    {
        AddOnce(_renderers, r);
        if (_batchesBuilt && !_batchesWanted)
        {
            // A static piece switched on after the load joins its batch, rebuilt next frame.
            AddToBatch(r);
        }
    }

    internal void Unregister(MeshRenderer r)
    {
        _renderers.Remove(r);
        if (r.Batch is { } b)
        {
            b.Members.Remove(r);
            b.Dirty = true;
            r.Batch = null;
            // Something switched on and off again and again would rebuild its batch every time: it draws alone.
            if (++r.BatchLeaves > MaxBatchLeaves)
            {
                r.isStatic = false;
            }
        }
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Frame step 10: cameras draw, post-processing runs, canvases draw on top.</summary>
    internal void Render()
    {
        DrawCalls = 0;
        Blits = 0;
        _screen.Width = _engine.Screen.Width;
        _screen.Height = _engine.Screen.Height;
        UpdateBatches();
        GatherGlobalLighting();

        _cameraOrder.Clear();
        _cameraOrder.AddRange(_cameras);
        // Insertion sort by depth keeps creation order among equal depths and allocates nothing.
        for (int i = 1; i < _cameraOrder.Count; i++)
        {
            Camera c = _cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].depth > c.depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
        if (_cameraOrder.Count == 0)
        {
            _backend.BeginTarget(_screen);
            _backend.Clear(Color.Black);
            _backend.EndTarget();
        }
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            Camera camera = _cameraOrder[i];
            if (camera.IsAlive && camera.IsActiveAndEnabled)
            {
                RenderCamera(camera, i);
            }
        }
        _engine.Ui.Draw(_backend);
        Pool.EndFrame();
    }

    private void RenderCamera(Camera camera, int cameraIndex)
    {
        _postPasses.Clear();
        IReadOnlyList<Component> comps = camera.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsActiveAndEnabled && Hooks.Overrides(c, HookKind.PostProcess))
            {
                _postPasses.Add(c);
            }
        }
        int w = _screen.Width, h = _screen.Height;
        int rw = w, rh = h;
        if (camera.renderHeight > 0 && camera.renderHeight < h)
        {
            rh = camera.renderHeight;
            rw = Math.Max(1, (int)MathF.Floor(rh * camera.aspect + 0.5f));
        }
        bool offscreen = _postPasses.Count > 0 || rw != w || rh != h;
        RenderImage target = offscreen ? Pool.GetTemporary(rw, rh, 24) : _screen;
        DrawScene(camera, target, cameraIndex);
        if (!offscreen)
        {
            return;
        }
        if (_postPasses.Count == 0)
        {
            target.Filter = FilterMode.Point;
            Blit(target, _screen);
            Pool.ReleaseTemporary(target);
            return;
        }
        RenderImage source = target;
        for (int i = 0; i < _postPasses.Count; i++)
        {
            bool last = i == _postPasses.Count - 1;
            RenderImage destination = last ? _screen : Pool.GetTemporary(rw, rh, 0);
            Hooks.PostProcess(_postPasses[i], source, destination);
            Pool.ReleaseTemporary(source);
            source = destination;
        }
    }

    private void DrawScene(Camera camera, RenderImage target, int cameraIndex)
    {
        Vector3 position = camera.Transform.Position;
        Matrix4x4 view = camera.WorldToCameraMatrix;
        var sceneView = new SceneView(view, position, camera.fieldOfView, camera.aspect,
            camera.nearClipPlane, camera.farClipPlane, target.Width, target.Height);
        _frustum = new Frustum(view, camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);
        GatherLocalLights(position);

        _backend.BeginTarget(target);
        if (camera.clearBackground)
        {
            _backend.Clear(camera.backgroundColor);
        }
        _backend.BeginScene(sceneView, _lighting);

        int mask = camera.cullingMask;
        foreach (StaticBatch batch in _batches)
        {
            if (((1 << batch.Layer) & mask) == 0)
            {
                continue;
            }
            for (int i = 0; i < batch.Meshes.Count; i++)
            {
                if (_frustum.Sees(batch.Bounds[i]))
                {
                    _backend.DrawMesh(batch.Meshes[i], batch.Material, Matrix4x4.Identity);
                    DrawCalls++;
                }
            }
        }

        foreach (InstanceGroup g in _groups)
        {
            g.Models.Clear();
        }
        _groups.Clear();
        _transparent.Clear();
        foreach (MeshRenderer r in _renderers)
        {
            if (r.Batch is not null || ((1 << r.SceneObject.Layer) & mask) == 0)
            {
                continue;
            }
            Mesh? mesh = r.Mesh;
            if (mesh is null || r.materials.Length == 0)
            {
                continue;
            }
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            BoundingBox bounds = mesh.Bounds.Transformed(model);
            if (!_frustum.Sees(bounds))
            {
                continue;
            }
            foreach (Material m in r.materials)
            {
                if (m is null)
                {
                    continue;
                }
                if (m.IsTransparent)
                {
                    _transparent.Add(new TransparentDraw(Vector3.DistanceSquared(bounds.Center, position), mesh, m, model));
                    continue;
                }
                if (!_groupByKey.TryGetValue((mesh, m), out InstanceGroup? g))
                {
                    g = new InstanceGroup(mesh, m);
                    _groupByKey.Add((mesh, m), g);
                }
                if (g.Models.Count == 0)
                {
                    _groups.Add(g);
                }
                g.Models.Add(model);
            }
        }
        foreach (InstanceGroup g in _groups)
        {
            if (g.Models.Count >= InstancingThreshold)
            {
                _backend.DrawMeshInstanced(g.Mesh, g.Material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(g.Models));
                DrawCalls++;
            }
            else
            {
                foreach (Matrix4x4 model in g.Models)
                {
                    _backend.DrawMesh(g.Mesh, g.Material, model);
                    DrawCalls++;
                }
            }
        }

        GatherBillboards(camera, cameraIndex, position);

        _transparent.Sort(TransparentDraw.FarFirst);
        foreach (TransparentDraw d in _transparent)
        {
            _backend.DrawMesh(d.Mesh, d.Material, d.Model);
            DrawCalls++;
        }

        DrawDebugShapes();
        _backend.EndScene();
        _backend.EndTarget();
    }

    /// <summary>Each source's quads, facing this camera, join the transparent draws.</summary>
    private void GatherBillboards(Camera camera, int cameraIndex, Vector3 eye)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        foreach (IBillboardSource source in _billboardSources)
        {
            if (source.BillboardMaterial is not { } material)
            {
                continue;
            }
            if (!_billboardBatches.TryGetValue(source, out List<BillboardBatch>? perCamera))
            {
                perCamera = [];
                _billboardBatches.Add(source, perCamera);
            }
            // One batch per camera, so a second camera does not overwrite the first one's quads.
            while (perCamera.Count <= cameraIndex)
            {
                perCamera.Add(new BillboardBatch());
            }
            BillboardBatch batch = perCamera[cameraIndex];
            batch.Begin(right, up);
            source.GatherBillboards(batch);
            if (!batch.End() || !_frustum.Sees(batch.Mesh.Bounds))
            {
                continue;
            }
            _transparent.Add(new TransparentDraw(Vector3.DistanceSquared(source.BillboardSortPosition, eye), batch.Mesh, material, Matrix4x4.Identity));
        }
    }

    /// <summary>The frame's debug lines and wire boxes (collected only with debug drawing on).</summary>
    private void DrawDebugShapes()
    {
        IReadOnlyList<DebugShape> shapes = _engine.Debug.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            DebugShape d = shapes[i];
            if (!d.IsBox)
            {
                _backend.DrawLine(d.A, d.B, d.Color);
                continue;
            }
            Vector3 h = d.B * 0.5f;
            for (int corner = 0; corner < 8; corner++)
            {
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    if ((corner & bit) == 0)
                    {
                        _backend.DrawLine(d.A + Corner(corner, h), d.A + Corner(corner | bit, h), d.Color);
                    }
                }
            }
        }
    }

    private static Vector3 Corner(int i, Vector3 h) =>
        new((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);

    private void UpdateBatches()
    {
        if (_batchesWanted)
        {
            _batchesWanted = false;
            BuildBatches();
            return;
        }
        foreach (StaticBatch b in _batches)
        {
            for (int i = b.Members.Count - 1; i >= 0; i--)
            {
                MeshRenderer r = b.Members[i];
                if (r.Transform.Version != r.BatchedVersion)
                {
                    // It moved after all: it leaves the batch for good and draws on its own.
                    r.isStatic = false;
                    r.Batch = null;
                    b.Members.RemoveAt(i);
                    b.Dirty = true;
                }
            }
            if (b.Dirty)
            {
                b.Rebuild(_backend);
            }
        }
    }

    /// <summary>Merges every enabled static renderer's geometry per opaque material and floor cell.</summary>
    private void BuildBatches()
    {
        foreach (StaticBatch b in _batches)
        {
            foreach (MeshRenderer r in b.Members)
            {
                r.Batch = null;
            }
            b.Members.Clear();
            foreach (Mesh old in b.Meshes)
            {
                _backend.ReleaseMesh(old);
            }
        }
        _batches.Clear();
        _batchByKey.Clear();
        foreach (MeshRenderer r in _renderers)
        {
            AddToBatch(r);
        }
        _batchesBuilt = true;
        foreach (StaticBatch b in _batches)
        {
            b.Rebuild(_backend);
        }
    }

    private void AddToBatch(MeshRenderer r)
    {
        // A renderer with several materials stays whole: batches hold one material each.
        if (!r.isStatic || r.Batch is not null || r.materials.Length != 1 || r.materials[0] is not { IsTransparent: false } m || r.Mesh is null)
        {
            return;
        }
        // Batches cover cells of the floor plan, so the parts of a level out of view are skipped.
        Vector3 c = r.WorldBounds.Center;
        int layer = r.SceneObject.Layer;
        var key = (m, layer, (int)MathF.Floor(c.X / BatchCellSize), (int)MathF.Floor(c.Z / BatchCellSize));
        if (!_batchByKey.TryGetValue(key, out StaticBatch? batch))
        {
            batch = new StaticBatch(m, layer);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
        }
        batch.Members.Add(r);
        batch.Dirty = true;
        // Marked now so it is not drawn on its own as well while the batch waits for its rebuild.
        r.Batch = batch;
        r.BatchedVersion = r.Transform.Version;
    }

    private void GatherGlobalLighting()
    {
        SceneLighting l = _lighting;
        l.Reset();
        RenderSettings s = Settings;
        l.Ambient = Rgb(s.ambientLight);
        FogOverride? fog = null;
        for (int i = _volumes.Count - 1; i >= 0; i--)
        {
            if (_volumes[i].profile.TryGet(out FogOverride f) && f.active)
            {
                fog = f;
                break;
            }
        }
        if (fog is not null)
        {
            l.FogEnabled = true;
            l.FogColor = Rgb(fog.color);
            l.FogStart = 0f;
            l.FogEnd = MathF.Max(0.01f, fog.maxDistance);
        }
        else
        {
            l.FogEnabled = s.fog;
            l.FogColor = Rgb(s.fogColor);
            l.FogStart = s.fogStartDistance;
            l.FogEnd = MathF.Max(s.fogStartDistance + 0.01f, s.fogEndDistance);
        }
        foreach (Light light in _lights)
        {
            if (light.type != LightType.Directional || l.DirectionalCount >= SceneLighting.MaxDirectional)
            {
                continue;
            }
            int i = l.DirectionalCount++;
            l.DirectionalDirection[i] = light.Transform.Forward;
            l.DirectionalColor[i] = Rgb(light.color) * light.intensity;
        }
    }

    /// <summary>Point and spot lights, the nearest ones first when there are more than the shader takes.</summary>
    private void GatherLocalLights(Vector3 eye)
    {
        SceneLighting l = _lighting;
        l.LocalCount = 0;
        _localCandidates.Clear();
        foreach (Light light in _lights)
        {
            if (light.type != LightType.Directional && light.intensity > 0f && light.range > 0f)
            {
                _localCandidates.Add(light);
            }
        }
        if (_localCandidates.Count > SceneLighting.MaxLocal)
        {
            // Selection of the nearest few; allocation-free and the list is short.
            for (int i = 0; i < SceneLighting.MaxLocal; i++)
            {
                int best = i;
                float bestD = Vector3.DistanceSquared(_localCandidates[i].Transform.Position, eye);
                for (int j = i + 1; j < _localCandidates.Count; j++)
                {
                    float d = Vector3.DistanceSquared(_localCandidates[j].Transform.Position, eye);
                    if (d < bestD)
                    {
                        best = j;
                        bestD = d;
                    }
                }
                (_localCandidates[i], _localCandidates[best]) = (_localCandidates[best], _localCandidates[i]);
            }
        }
        int count = Math.Min(_localCandidates.Count, SceneLighting.MaxLocal);
        for (int i = 0; i < count; i++)
        {
            Light light = _localCandidates[i];
            l.LocalPosition[i] = light.Transform.Position;
            l.LocalDirection[i] = light.Transform.Forward;
            l.LocalColor[i] = Rgb(light.color) * light.intensity;
            if (light.type == LightType.Spot)
            {
                float outer = MathF.Cos(Math.Clamp(light.spotAngle, 0.1f, 179f) * (MathF.PI / 360f));
                float inner = MathF.Cos(Math.Clamp(MathF.Min(light.innerSpotAngle, light.spotAngle - 0.05f), 0f, 179f) * (MathF.PI / 360f));
                l.LocalParams[i] = new Vector3(light.range, inner, outer);
            }
            else
            {
                l.LocalParams[i] = new Vector3(light.range, 1f, -2f);
            }
        }
        l.LocalCount = count;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private sealed class InstanceGroup(Mesh mesh, Material material)
    {
        public Mesh Mesh { get; } = mesh;
        public Material Material { get; } = material;
        public List<Matrix4x4> Models { get; } = [];
    }

    private readonly record struct TransparentDraw(float DistanceSquared, Mesh Mesh, Material Material, Matrix4x4 Model)
    {
        public static readonly Comparison<TransparentDraw> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
