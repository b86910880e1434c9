using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The rendering service. Every frame (step 10) each enabled camera draws the scene: static
/// batches (<see cref="StaticBatcher"/>), then the other renderers, grouped for instancing, and
/// transparent draws and billboards back to front (<see cref="MeshDrawList"/>,
/// <see cref="BillboardDrawer"/>), lit by <see cref="LightGatherer"/>. The camera's onPostProcess
/// hooks then run (<see cref="PostProcessChain"/>) over pooled images, the last one writing to the
/// screen, and the interface draws on top. Headless runs do all of this against
/// <see cref="NullGraphicsBackend"/>, so passes and pools behave as on the desktop.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>Copies of one mesh and material from which they draw in one instanced call.</summary>
    public const int InstancingThreshold = 8;

    /// <summary>Times a static renderer may leave its batch before it is drawn on its own for good.</summary>
    public const int MaxBatchLeaves = 3;

    /// <summary>
    /// Frames a shadow map serves at most while its light or casters move (standing still, it
    /// serves until something moves): every other frame, the map's cost is halved, and its shadows
    /// are a frame late at worst.
    /// </summary>
    public const int ShadowMapEvery = 2;

    /// <summary>Side of the square floor cells static batches are grouped by, in world units.</summary>
    public const float BatchCellSize = 24f;

    private readonly Engine _engine;
    private readonly RenderRegistry _registry = new();
    private readonly StaticBatcher _batcher;
    private readonly ShadowCasters _casters;
    // The light whose shadow map the backend holds, and the view it was drawn from; the map is
    // drawn after a frame's scene for the next frame's, so drawing it never holds up the scene.
    private Light? _mapLight;
    private ShadowView _mapView;
    private long _mapSignature;
    private int _framesOnMap;
    private readonly MeshDrawList _draws = new();
    private readonly List<MeshRenderer> _everyRenderer = [];
    private bool _prepareDraws = true;
    private int _sincePrepared;
    private readonly BillboardDrawer _billboards = new();
    private readonly LightGatherer _lights = new();
    private readonly ShaderPreparer _shaders = new();
    private readonly ShaderWarmer _warmer = new();
    private int _sceneContentVersion;
    private readonly PostProcessChain _postProcess = new();
    private readonly StaticLayerCache _staticLayer = new();
    private readonly List<Camera> _cameraOrder = [];
    private readonly RenderImage _screen;
    private IGraphicsBackend _backend = new NullGraphicsBackend();

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        _batcher = new StaticBatcher(_registry.Renderers);
        _casters = new ShadowCasters(_registry.Renderers);
        _screen = new RenderImage(engine.Screen.Width, engine.Screen.Height, 24, isScreen: true);
        Pool = new RenderImagePool(() => _backend);
        engine.Scenes.SceneLoaded += _ =>
        {
            RequestRebuild();
            _prepareDraws = true;
        };
        engine.Scenes.SceneUnloaded += _ =>
        {
            RequestRebuild();
            _prepareDraws = true;
            _billboards.ForgetRemoved();
        };
    }

    internal Engine Engine => _engine;

    private void RequestRebuild()
    {
        _batcher.RequestRebuild();
        _casters.RequestRebuild();
    }

    /// <summary>The graphics library the frames draw with; hosts with a window replace it.</summary>
    public IGraphicsBackend Backend
    {
        get => _backend;
        set
        {
            Pool.Clear();
            _staticLayer.Release();
            _backend = value ?? new NullGraphicsBackend();
            // The old backend's shadow map is not the new one's.
            _mapLight = null;
        }
    }

    public RenderImagePool Pool { get; }
    public RenderSettings Settings { get; } = new();

    /// <summary>Mesh draw calls (single and instanced) of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Full-screen copies of the last frame.</summary>
    public int Blits { get; private set; }

    /// <summary>Frames whose static layer was copied from the picture kept of it, not drawn again.</summary>
    public int StaticLayerReuses => _staticLayer.Reused;

    /// <summary>Static batches currently built.</summary>
    public int StaticBatchCount => _batcher.Count;

    /// <summary>The image standing for the window's back buffer.</summary>
    public RenderImage Screen => _screen;

    public Camera? MainCamera => _registry.MainCamera;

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

    internal void Register(Camera c) => RenderRegistry.AddOnce(_registry.Cameras, c);
    internal void Unregister(Camera c) => _registry.Cameras.Remove(c);
    internal void Register(Light l)
    {
        RenderRegistry.AddOnce(_registry.Lights, l);
        _sceneContentVersion++;
    }

    internal void Unregister(Light l) => _registry.Lights.Remove(l);
    internal void Register(FogVolume v) => RenderRegistry.AddOnce(_registry.Volumes, v);
    internal void Unregister(FogVolume v) => _registry.Volumes.Remove(v);

    /// <summary>Starts drawing a source of camera-facing quads (a particle system) every frame.</summary>
    public void Register(IBillboardSource source)
    {
        RenderRegistry.AddOnce(_registry.BillboardSources, source);
        _billboards.Prepare(source, Math.Max(1, _registry.Cameras.Count));
    }

    /// <summary>Stops drawing a source; its batches are kept until it is removed, for when it is switched on again.</summary>
    public void Unregister(IBillboardSource source) => _registry.BillboardSources.Remove(source);

    internal void Register(MeshRenderer r)
    {
        RenderRegistry.AddOnce(_registry.Renderers, r);
        _batcher.OnRegistered(r);
        _sceneContentVersion++;
    }

    internal void Unregister(MeshRenderer r)
    {
        _registry.Renderers.Remove(r);
        _batcher.OnUnregistered(r);
        ShadowCasters.OnUnregistered(r);
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>
    /// Frame step 10: cameras draw, post-processing runs, canvases draw on top. Hosts may call it
    /// outside a frame to draw the current state again (a last screenshot after the window closed).
    /// </summary>
    public void Render()
    {
        DrawCalls = 0;
        Blits = 0;
        _screen.Width = _engine.Screen.Width;
        _screen.Height = _engine.Screen.Height;
        // Again now and then, so groups whose renderers were destroyed since are let go.
        if (_prepareDraws || ++_sincePrepared >= MeshDrawList.SweepEvery / 2)
        {
            // Every renderer there is, switched off ones too: what play switches on is ready for it.
            _everyRenderer.Clear();
            _engine.FindAll(_everyRenderer, includeInactive: true);
            _draws.Prepare(_everyRenderer, sceneChanged: _prepareDraws);
            _casters.Prepare(_everyRenderer);
            _shaders.MakeRoom(_everyRenderer);
            _prepareDraws = false;
            _sincePrepared = 0;
            _everyRenderer.Clear();
        }
        _batcher.Update(_backend);
        _casters.Update(_backend);
        _lights.GatherGlobal(Settings, _registry.Volumes, _registry.Lights);
        _shaders.Prepare(_backend, _registry, _lights.Lighting.DirectionalCount, _sceneContentVersion);

        _registry.CamerasByDepth(_cameraOrder);
        _warmer.StepScreen(_backend, _screen, Pool);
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
        DrawDebugOverlay();
        _engine.Ui.Draw(_backend);
        _warmer.Step(_backend, Pool);
        Pool.EndFrame();
    }

    /// <summary>
    /// The programs drawing the loaded scenes takes (see <see cref="ShaderWarmList"/>): called on
    /// an engine that built a scene ahead, whose list then goes to <see cref="Warm"/> of the
    /// engine that will load it.
    /// </summary>
    public ShaderWarmList CollectWarmList()
    {
        var list = new ShaderWarmList();
        // One frame drawn into a recorder gives what the first frame really uses, post-processing included.
        var backend = Backend;
        Backend = new WarmRecorder(list);
        Render();
        Backend = backend;
        ShaderWarmer.Collect(_registry, _lights.Lighting.DirectionalCount, list);
        return list;
    }

    /// <summary>Has every program of the list drawn with once, a few a frame from the next frame on, so the scene's first frame finds them compiled.</summary>
    public void Warm(ShaderWarmList list) => _warmer.Add(list);

    /// <summary>
    /// Draws with every program handed to <see cref="Warm"/> now, however long the driver takes to
    /// compile them: for a host that has just presented a still frame (the notice), whose next
    /// frame covers the screen, so the frames that move find everything compiled.
    /// </summary>
    public void WarmNow()
    {
        _screen.Width = _engine.Screen.Width;
        _screen.Height = _engine.Screen.Height;
        _warmer.StepAll(_backend, _screen, Pool);
    }

    /// <summary>Programs handed to <see cref="Warm"/> and not drawn with yet.</summary>
    public int WarmPending => _warmer.Pending;

    /// <summary>
    /// One camera: straight to the screen, or into a pooled image of its render height that its
    /// post-process chain (or a plain point-sampled copy) brings to the screen.
    /// </summary>
    private void RenderCamera(Camera camera, int cameraIndex)
    {
        _postProcess.Collect(camera);
        int w = _screen.Width, h = _screen.Height;
        int rw = w, rh = h;
        if (camera.RenderHeight > 0 && camera.RenderHeight < h)
        {
            rh = camera.RenderHeight;
            rw = Math.Max(1, (int)MathF.Floor(rh * camera.Aspect + 0.5f));
        }
        bool offscreen = _postProcess.Count > 0 || rw != w || rh != h;
        RenderImage target = offscreen ? Pool.GetTemporary(rw, rh, 24) : _screen;
        DrawScene(camera, target, cameraIndex);
        if (!offscreen)
        {
            return;
        }
        if (_postProcess.Count == 0)
        {
            target.Filter = FilterMode.Point;
            Blit(target, _screen);
            Pool.ReleaseTemporary(target);
            return;
        }
        _postProcess.Run(target, _screen, Pool);
    }

    /// <summary>
    /// The frame's debug shapes, seen through the main camera, drawn on the screen after its
    /// post-processing: at the window's own resolution and over everything, so a low render
    /// height or a dither pass cannot break the lines up.
    /// </summary>
    private void DrawDebugOverlay()
    {
        IReadOnlyList<DebugShape> shapes = _engine.Debug.Shapes;
        if (shapes.Count == 0 || MainCamera is not { IsAlive: true, IsActiveAndEnabled: true } camera)
        {
            return;
        }
        Vector3 eye = camera.Transform.Position;
        var view = new SceneView(camera.WorldToCameraMatrix, eye, camera.FieldOfView, camera.Aspect,
            camera.NearClipPlane, camera.FarClipPlane, _screen.Width, _screen.Height);
        _backend.BeginTarget(_screen);
        _backend.BeginScene(view, _lights.Lighting);
        DebugLineDrawer.Draw(_backend, shapes, eye);
        _backend.EndScene();
        _backend.EndTarget();
    }

    /// <summary>
    /// The casters in the shadow-casting light's cone, into its shadow map for the next frame:
    /// again when the light or a caster moved and the map has served <see cref="ShadowMapEvery"/>
    /// frames. With none there (or no map from the backend) the next frame's light casts no shadow.
    /// </summary>
    private void DrawShadowMap(Light light, in ShadowView v, int mask)
    {
        _framesOnMap++;
        var cone = new Frustum(v.WorldToLight, v.FieldOfView, 1f, v.NearClip, v.Range);
        _casters.Gather(cone, mask);
        if (_casters.Count == 0)
        {
            _mapLight = null;
            return;
        }
        if (light == _mapLight && (_framesOnMap < ShadowMapEvery || (_casters.Signature == _mapSignature && v == _mapView)))
        {
            return;
        }
        _mapLight = null;
        if (!_backend.BeginShadows(v))
        {
            return;
        }
        DrawCalls += _casters.Draw(_backend);
        _backend.EndShadows();
        _mapLight = light;
        _mapView = v;
        _mapSignature = _casters.Signature;
        _framesOnMap = 0;
    }

    private void DrawScene(Camera camera, RenderImage target, int cameraIndex)
    {
        Vector3 position = camera.Transform.Position;
        Matrix4x4 view = camera.WorldToCameraMatrix;
        var sceneView = new SceneView(view, position, camera.FieldOfView, camera.Aspect,
            camera.NearClipPlane, camera.FarClipPlane, target.Width, target.Height);
        var frustum = new Frustum(view, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        SceneLighting lighting = _lights.Lighting;
        _lights.GatherLocal(_registry.Lights, position, frustum, Settings.Shadows);
        Light? shadowLight = _lights.ShadowLight;
        ShadowView shadowView = lighting.Shadow;
        if (shadowLight is not null && shadowLight == _mapLight)
        {
            // Lit with the map as it was drawn: its light's place and aim of one frame before.
            lighting.Shadow = _mapView;
        }
        else
        {
            lighting.ShadowLocal = -1;
            if (Settings.Shadows)
            {
                // The light went out or out of view: its old map must not come back with it.
                _mapLight = null;
            }
        }

        int mask = camera.CullingMask;
        // The first camera's background and static batches come from the picture kept of them while nothing they depend on changed
        // (for a camera that draws into an image of its own: the window's picture cannot be copied).
        StaticLayerCache.Use use = StaticLayerCache.Use.Draw;
        StaticLayerCache.Key key = default;
        if (cameraIndex == 0 && camera.ClearBackground && !target.IsScreen && _backend.CopiesImages)
        {
            var hash = new HashCode();
            StaticLayerCache.AddLighting(ref hash, lighting);
            _batcher.AddToFingerprint(ref hash, mask);
            key = new StaticLayerCache.Key(view, new Vector4(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane),
                target.Width, target.Height, mask, camera.BackgroundColor, camera.ClearBackground, hash.ToHashCode());
            use = _staticLayer.Decide(key, lighting.ShadowLocal >= 0, _backend, target);
            if (use == StaticLayerCache.Use.Copy && !_staticLayer.CopyTo(_backend, target))
            {
                use = StaticLayerCache.Use.Draw;
            }
        }

        _backend.BeginTarget(target);
        if (camera.ClearBackground && use != StaticLayerCache.Use.Copy)
        {
            _backend.Clear(camera.BackgroundColor);
        }
        _backend.BeginScene(sceneView, _lights.Lighting);

        if (use != StaticLayerCache.Use.Copy)
        {
            // Each draw is lit only by the local lights that reach it: fewer lights per pixel to shade.
            DrawCalls += _batcher.Draw(_backend, frustum, mask, position, lighting);
            if (use == StaticLayerCache.Use.DrawAndKeep)
            {
                _backend.EndScene();
                _backend.EndTarget();
                _staticLayer.Keep(_backend, target, key);
                _backend.BeginTarget(target);
                _backend.BeginScene(sceneView, _lights.Lighting);
            }
        }
        _draws.Clear();
        _draws.Gather(_registry.Renderers, frustum, mask, position, lighting);
        DrawCalls += _draws.DrawOpaque(_backend);
        _billboards.Gather(_registry.BillboardSources, camera, cameraIndex, position, frustum, _draws);
        DrawCalls += _draws.DrawTransparent(_backend);

        _backend.EndScene();
        _backend.EndTarget();
        if (shadowLight is not null)
        {
            DrawShadowMap(shadowLight, shadowView, mask);
        }
    }
}
