/*
 * Draws scenes, image copies and 2D overlays through Raylib, making the GPU side of meshes,
 * textures and shader programs on first use and finding it again through BackendData or the caches
 * here. A shadowed frame runs BeginShadows, the caster draws and EndShadows first, then
 * BeginTarget, BeginScene, the lit draws, EndScene and EndTarget, because ending the shadow pass
 * returns output to the window. The draw methods are shared by both passes: _shadowPass sends them
 * to the depth programs, otherwise GetShader picks a program by the lights in reach and Prepare
 * fills one shared material. Scene lighting is uploaded lazily, when a program's stamp or light
 * mask no longer matches the scene.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Loophole.Platform;
using Raylib_cs;
using Color = Loophole.Platform.Color;
using Image = Raylib_cs.Image;
using Material = Loophole.Platform.Material;
using Mesh = Loophole.Platform.Mesh;
using PlatformShader = Loophole.Platform.Shader;
using PlatformTexture = Loophole.Platform.Texture;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Loophole;

/// <summary>
/// The renderer's backend on Raylib-cs. Engine space is left-handed (+Z forward); the view matrix
/// mirrors Z into OpenGL's right-handed space, and triangle order is reversed on upload so front
/// faces stay front faces. Matrices go to Raylib transposed (it reads them column by column).
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private readonly string _shaderFolder;
    /// <summary>
    /// Plain and instanced programs of the same shader are compiled separately, so each has its own
    /// cache.
    /// </summary>
    private readonly Dictionary<PlatformShader, ShaderFamily> _shaders = [];
    private readonly Dictionary<PlatformShader, ShaderFamily> _instancedShaders = [];
    private readonly List<MeshData> _meshes = [];
    private readonly List<TextureData> _textures = [];
    /// <summary>
    /// Scratch space for transposed instance matrices. It only grows, so steady scenes allocate
    /// nothing per draw.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    /// <summary>
    /// One material reused for every lit draw: Prepare overwrites it, so its contents hold only
    /// until the next Prepare.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private SceneLighting? _lighting;
    private SceneView _view;
    /// <summary>
    /// Raised by each BeginScene. A program whose LightingStamp differs still holds an earlier
    /// scene's lights and gets them uploaded again.
    /// </summary>
    private int _sceneStamp;
    // The frame's local lights that reach the next draws (bit i: light i).
    private int _localLights = -1;
    private bool _inTexture;
    private bool _linesOnTop;
    /// <summary>
    /// Height used to turn the engine's bottom-up y into Raylib's top-down y. It is zero until a
    /// target or shadow pass has begun or ended, so 2D drawing needs one of those first.
    /// </summary>
    private int _targetHeight;
    // The shadow map of the frame's shadow-casting spot light, and the programs that write it.
    private RenderTexture2D _shadowTarget;
    private bool _hasShadowTarget;
    private LoadedShader? _depth, _depthInstanced;
    private Raylib_cs.Material _depthMaterial;
    /// <summary>
    /// True only between a successful BeginShadows and EndShadows; mesh draws then write depth
    /// instead of lit colour.
    /// </summary>
    private bool _shadowPass;
    /// <summary>
    /// True from EndShadows until the next BeginShadows, so a pass that could not start leaves no
    /// old map in use.
    /// </summary>
    private bool _shadowReady;
    private Matrix4x4 _shadowMatrix;

    /// <summary>
    /// Needs an open window: the default material and texture come from Raylib's graphics context.
    /// </summary>
    public RaylibGraphics(string shaderFolder)
    {
        _shaderFolder = shaderFolder;
        _material = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        // Wraps the library's own 1x1 texture, which this class does not own and so leaves out of
        // _textures and Dispose.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// The size in rendered pixels, which on a high-DPI display can exceed the window's logical
    /// size.
    /// </summary>
    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();

    /// <summary>Plain unsmoothed copies go through the driver's framebuffer blit (off: always a textured quad).</summary>
    public bool FramebufferCopies { get; set; } = true;

    /// <summary>
    /// While set, frames are drawn with only what they use made: a program is compiled when a
    /// draw first needs it (what scenes prepare ahead waits for <see cref="EndQuickStart"/>), and
    /// plain copies are textured quads through the default program, which the driver has ready,
    /// instead of the framebuffer copy, whose first use costs a software driver tens of
    /// milliseconds. The window's first frame is drawn so, to be shown as soon as it can be.
    /// </summary>
    public bool QuickStart { get; set; }

    /// <summary>
    /// Requests made by PrepareShader during a quick start, replayed in order by EndQuickStart.
    /// </summary>
    private readonly List<(PlatformShader Shader, bool Instanced, int Suns, int Locals)> _heldPreparations = [];

    /// <summary>Leaves <see cref="QuickStart"/>: compiles what was prepared meanwhile.</summary>
    public void EndQuickStart()
    {
        // Must be cleared before the loop: otherwise PrepareShader would add to the list being
        // enumerated, which throws, and compile nothing.
        QuickStart = false;
        foreach (var (shader, instanced, suns, locals) in _heldPreparations)
        {
            PrepareShader(shader, instanced, suns, locals);
        }
        _heldPreparations.Clear();
    }

    /// <summary>Shaders that failed to load; each is reported once and drawn with the default shader.</summary>
    public List<string> ShaderErrors { get; } = [];

    /// <summary>
    /// Frees the GPU copy and forgets it. Clearing BackendData lets a later draw of the same mesh
    /// upload it afresh.
    /// </summary>
    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.BackendData is MeshData data)
        {
            data.Unload();
            _meshes.Remove(data);
            mesh.BackendData = null;
        }
    }

    public void CreateImage(RenderImage image)
    {
        RenderTexture2D rt = Raylib.LoadRenderTexture(image.Width, image.Height);
        // The recorded filter must match the one set on the texture in the next line, since Blit
        // changes the texture's filter only when the two differ.
        image.BackendData = new ImageData { Target = rt, Filter = FilterMode.Bilinear };
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Render images are not listed in this class, so Dispose does not reach them; whoever called
    /// CreateImage has to call this too.
    /// </summary>
    public void DestroyImage(RenderImage image)
    {
        if (image.BackendData is ImageData data)
        {
            Raylib.UnloadRenderTexture(data.Target);
            image.BackendData = null;
        }
    }

    /// <summary>
    /// Targets do not nest: EndTarget goes back to the window, not to the target that was active
    /// before.
    /// </summary>
    public void BeginTarget(RenderImage target)
    {
        if (!target.IsScreen && target.BackendData is ImageData data)
        {
            Raylib.BeginTextureMode(data.Target);
            _inTexture = true;
            _targetHeight = target.Height;
        }
        else
        {
            _inTexture = false;
            _targetHeight = ScreenHeight;
        }
    }

    public void EndTarget()
    {
        if (_inTexture)
        {
            Raylib.EndTextureMode();
            _inTexture = false;
        }
        _targetHeight = ScreenHeight;
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToColor(color));

    public void BeginScene(in SceneView view, SceneLighting lighting)
    {
        _view = view;
        _lighting = lighting;
        // BeginMode3D is needed for its state (flushed batch, saved matrices, depth test), not for
        // its camera: the two matrices it sets are replaced right after it.
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Perspective(view.FieldOfView, view.Aspect, view.NearClip, view.FarClip));
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        // With row vectors the product applies the camera first and the mirror second; the
        // transpose then gives Raylib's layout.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.WorldToCamera * mirror));
        // Programs get this scene's lights when they first draw in it, not all of them up front.
        _sceneStamp++;
        // Without a shadow-casting light the old matrix stays, but ShadowActive is false then and
        // nothing reads it.
        if (lighting.ShadowLocal >= 0)
        {
            (Matrix4x4 projection, Matrix4x4 modelView) = ShadowProjection(lighting.Shadow);
            _shadowMatrix = projection * modelView;
        }
        // All bits set means every light of the scene until LimitLocalLights narrows it, so a mask
        // never leaks from one scene into the next.
        _localLights = -1;
    }

    /// <summary>
    /// Affects only draws made after it, as GetShader reads the mask at each draw. It has to follow
    /// BeginScene, which resets it.
    /// </summary>
    public void LimitLocalLights(int mask) => _localLights = mask;

    /// <summary>
    /// Opens the depth pass for one light and returns whether it did. On false no target or 3D mode
    /// was opened, and EndShadows does nothing, so a caller may skip the casters and go on to the
    /// lit scene.
    /// </summary>
    public bool BeginShadows(in ShadowView view)
    {
        _shadowReady = false;
        LoadDepthPrograms();
        if (!_depth!.Valid)
        {
            return false;
        }
        // Made on the first shadow pass and kept until Dispose, so later passes only clear it.
        if (!_hasShadowTarget)
        {
            _shadowTarget = Raylib.LoadRenderTexture(view.Resolution, view.Resolution);
            // Packed distances cannot be blended: every tap reads one texel.
            Raylib.SetTextureFilter(_shadowTarget.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_shadowTarget.Texture, TextureWrap.Clamp);
            _hasShadowTarget = true;
        }
        // The target is bound before 3D mode starts, and EndShadows closes the two in reverse
        // order.
        Raylib.BeginTextureMode(_shadowTarget);
        _targetHeight = _shadowTarget.Texture.Height;
        Raylib.ClearBackground(RlColor.White);
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        (Matrix4x4 projection, Matrix4x4 modelView) = ShadowProjection(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        _depth.UploadLight(view.Position, view.Range);
        _depthInstanced?.UploadLight(view.Position, view.Range);
        // The packed alpha is data, not coverage.
        Rlgl.DisableColorBlend();
        _shadowPass = true;
        return true;
    }

    /// <summary>The shadow map's programs, made with the lit ones so the first shadow does not wait for them.</summary>
    private void LoadDepthPrograms()
    {
        // Runs its body once. A failed load is kept as well, so it is neither retried nor reported
        // again on the next frame.
        if (_depth is null)
        {
            _depth = LoadedShader.Load(_shaderFolder, "shadow_depth", instanced: false, ShaderErrors);
            _depthInstanced = LoadedShader.Load(_shaderFolder, "shadow_depth", instanced: true, ShaderErrors);
        }
    }

    public void EndShadows()
    {
        if (!_shadowPass)
        {
            return;
        }
        // Anything still batched must be drawn while blending is off; switching first would blend
        // it into the packed values.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _targetHeight = ScreenHeight;
        _shadowPass = false;
        _shadowReady = true;
    }

    /// <summary>The light's projection and view in Raylib's layout; their product takes world space to the map.</summary>
    private static (Matrix4x4 Projection, Matrix4x4 ModelView) ShadowProjection(in ShadowView view) =>
        (Perspective(view.FieldOfView, 1f, view.NearClip, view.Range), Matrix4x4.Transpose(view.WorldToLight * Matrix4x4.CreateScale(1f, 1f, -1f)));

    /// <summary>Whether lit draws of this scene read a shadow map drawn for its shadow-casting light.</summary>
    private bool ShadowActive => _shadowReady && _lighting is { ShadowLocal: >= 0 };

    /// <summary>
    /// Reached only while _shadowPass is set, which BeginShadows does only with a valid _depth.
    /// Transparent materials cast no shadow.
    /// </summary>
    private void DrawShadowCaster(MeshData data, Material material, in Matrix4x4 model)
    {
        if (material.IsTransparent)
        {
            return;
        }
        _depthMaterial.Shader = _depth!.Shader;
        Raylib.DrawMesh(data.Mesh, _depthMaterial, Matrix4x4.Transpose(model));
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model)
    {
        MeshData data = Upload(mesh);
        if (data.Empty)
        {
            return;
        }
        if (_shadowPass)
        {
            DrawShadowCaster(data, material, model);
            return;
        }
        Raylib_cs.Material m = Prepare(material, GetShader(material.Shader, instanced: false));
        bool blend = material.IsTransparent;
        // A transparent surface is still tested against depth but does not write it, so it cannot
        // hide what is drawn behind it later. The mask is restored at once because opaque draws
        // rely on it.
        if (blend)
        {
            Rlgl.DisableDepthMask();
        }
        Raylib.DrawMesh(data.Mesh, m, Matrix4x4.Transpose(model));
        if (blend)
        {
            Rlgl.EnableDepthMask();
        }
    }

    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models)
    {
        MeshData data = Upload(mesh);
        if (data.Empty || models.Length == 0)
        {
            return;
        }
        // Falls back to single draws when the instanced depth program is unusable. For a
        // transparent material the loop draws nothing, as DrawShadowCaster rejects each one.
        if (_shadowPass && (material.IsTransparent || _depthInstanced is not { Valid: true }))
        {
            foreach (Matrix4x4 model in models)
            {
                DrawShadowCaster(data, material, model);
            }
            return;
        }
        LoadedShader shader = _shadowPass ? _depthInstanced! : GetShader(material.Shader, instanced: true);
        // An instanced program that failed to load cannot be replaced by the default shader, which
        // takes no per-instance matrix, so each copy is drawn by itself.
        if (!shader.Valid)
        {
            foreach (Matrix4x4 model in models)
            {
                DrawMesh(mesh, material, model);
            }
            return;
        }
        if (_instanceBuffer.Length < models.Length)
        {
            // At least doubles, to keep regrowth rare: 300 models in a buffer of 256 give 512,
            // while 1000 models give 1000.
            _instanceBuffer = new Matrix4x4[Math.Max(models.Length, _instanceBuffer.Length * 2)];
        }
        for (int i = 0; i < models.Length; i++)
        {
            _instanceBuffer[i] = Matrix4x4.Transpose(models[i]);
        }
        Raylib_cs.Material m;
        if (_shadowPass)
        {
            _depthMaterial.Shader = shader.Shader;
            m = _depthMaterial;
        }
        else
        {
            m = Prepare(material, shader);
        }
        // The buffer may be longer than this draw and hold older matrices at its end; only the
        // first models.Length are passed on.
        fixed (Matrix4x4* p = _instanceBuffer)
        {
            Raylib.DrawMeshInstanced(data.Mesh, m, p, models.Length);
        }
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        // The switch happens at the first line of a scene. Meshes drawn after it in the same scene
        // also lose their depth test, so lines belong last.
        if (!_linesOnTop)
        {
            // Meshes drawn so far keep their depth test; the batched lines are drawn without it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            _linesOnTop = true;
        }
        Raylib.DrawLine3D(from, to, ToColor(color));
    }

    public void EndScene()
    {
        // Ending 3D mode draws the batched lines, then turns depth testing off for 2D anyway.
        _linesOnTop = false;
        // Must come before the lighting is dropped and the target ends, since the batched lines
        // are drawn here into the current target.
        Raylib.EndMode3D();
        // Outside a scene GetShader then asks for a program with no lights and uploads none, as
        // the material blits need.
        _lighting = null;
    }

    public bool CopiesImages => FramebufferCopies;

    /// <summary>
    /// Needs two created images of equal size and asks for depth to be taken along. False means
    /// nothing was copied this way and the caller has to draw the image itself.
    /// </summary>
    public bool CopyImage(RenderImage source, RenderImage destination) =>
        FramebufferCopies && source.BackendData is ImageData src && destination.BackendData is ImageData dst
        && source.Width == destination.Width && source.Height == destination.Height
        && FramebufferBlit.Copy(src.Target.Id, source.Width, source.Height, dst.Target.Id, destination.Width, destination.Height, depth: true);

    /// <summary>
    /// Stretches the source over the whole destination, by framebuffer copy where that gives the
    /// same picture, otherwise as a textured quad. A source with no GPU image is skipped.
    /// </summary>
    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        if (source.BackendData is not ImageData src)
        {
            return;
        }
        // Filter state lives on the texture, so it is touched only when the image's wish has
        // changed since the last blit.
        if (src.Filter != source.Filter)
        {
            Raylib.SetTextureFilter(src.Target.Texture, source.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            src.Filter = source.Filter;
        }
        int w = destination.IsScreen ? ScreenWidth : destination.Width;
        int h = destination.IsScreen ? ScreenHeight : destination.Height;
        // A plain copy that needs no smoothing is a framebuffer blit: no shader, no blending, no quad.
        if (FramebufferCopies && !QuickStart && material is null && (source.Filter == FilterMode.Point || (source.Width == w && source.Height == h))
            && (destination.IsScreen || destination.BackendData is ImageData)
            && FramebufferBlit.Copy(src.Target.Id, source.Width, source.Height,
                destination.IsScreen ? 0u : ((ImageData)destination.BackendData!).Target.Id, w, h))
        {
            return;
        }
        BeginTarget(destination);
        LoadedShader? shader = material is null ? null : GetShader(material.Shader, instanced: false);
        // A copy replaces what it covers: without blending the rasteriser never reads the destination.
        bool opaque = material is not { IsTransparent: true };
        if (opaque)
        {
            // Draws queued earlier expect blending, so they are flushed before it goes off; the
            // same flush after the quad draws it before blending returns.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        RlColor tint = RlColor.White;
        // With a shader that failed to load, the quad is drawn by the default program and
        // untinted.
        if (shader is { Valid: true } && material is not null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            shader.UploadParameters(material);
            tint = ToColor(material.TintColor);
        }
        // The negative source height flips the picture: a render texture's first row is its bottom
        // one, while Raylib's 2D drawing starts at the top.
        Raylib.DrawTexturePro(src.Target.Texture, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, w, h), Vector2.Zero, 0f, tint);
        if (shader is { Valid: true })
        {
            Raylib.EndShaderMode();
        }
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        EndTarget();
    }

    public void DrawRect(Rect rect, Color color, PlatformTexture? texture)
    {
        // Rect measures y from the bottom edge, Raylib from the top. On a 720 high target a rect
        // at Y 10 with height 20 starts at 720 - 10 - 20 = 690.
        var r = new Rectangle(rect.X, _targetHeight - rect.Y - rect.Height, rect.Width, rect.Height);
        if (texture is null)
        {
            Raylib.DrawRectangleRec(r, ToColor(color));
            return;
        }
        TextureData t = Upload(texture);
        Raylib.DrawTexturePro(t.Texture, new Rectangle(0, 0, texture.Width, -texture.Height), r, Vector2.Zero, 0f, ToColor(color));
    }

    /// <summary>
    /// The bytes go to a C string function, so the span must end in a zero byte; without one
    /// nothing is drawn, as the read would run past its end. The position is the text's upper left
    /// corner, with y counted from the bottom.
    /// </summary>
    public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color)
    {
        if (utf8.IsEmpty || utf8[^1] != 0)
        {
            return;
        }
        fixed (byte* p = utf8)
        {
            Raylib.DrawText((sbyte*)p, (int)MathF.Round(position.X), (int)MathF.Round(_targetHeight - position.Y), Math.Max(1, (int)MathF.Round(size)), ToColor(color));
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size)
    {
        if (utf8.IsEmpty || utf8[^1] != 0)
        {
            return Vector2.Zero;
        }
        fixed (byte* p = utf8)
        {
            // The width is measured at the whole-number size DrawText uses, the height is the size
            // as given: 12.4 measures the width at 12 and returns 12.4 as height.
            return new Vector2(Raylib.MeasureText((sbyte*)p, Math.Max(1, (int)MathF.Round(size))), size);
        }
    }

    /// <summary>
    /// Clips to a rect with y from the bottom, cut to whole pixels; null ends clipping. It uses the
    /// current target's height, so set it after BeginTarget.
    /// </summary>
    public void SetClip(Rect? rect)
    {
        if (rect is Rect r)
        {
            Raylib.BeginScissorMode((int)r.X, (int)(_targetHeight - r.Y - r.Height), (int)r.Width, (int)r.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Has to run while the window is still open, since each unload calls into its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (MeshData m in _meshes)
        {
            m.Unload();
        }
        _meshes.Clear();
        foreach (TextureData t in _textures)
        {
            Raylib.UnloadTexture(t.Texture);
        }
        _textures.Clear();
        foreach (ShaderFamily f in _shaders.Values)
        {
            f.Unload();
        }
        foreach (ShaderFamily f in _instancedShaders.Values)
        {
            f.Unload();
        }
        _shaders.Clear();
        _instancedShaders.Clear();
        _depth?.Unload();
        _depthInstanced?.Unload();
        if (_hasShadowTarget)
        {
            Raylib.UnloadRenderTexture(_shadowTarget);
            _hasShadowTarget = false;
        }
    }

    /// <summary>OpenGL perspective (depth -1..1) in Raylib's layout; the field of view is vertical, in degrees.</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // The factor is degrees to radians and half the angle in one: 90 degrees give tan(45°) =
        // 1, so f = 1. A point at the near distance ends at depth -1 and one at the far distance
        // at 1.
        float f = 1f / MathF.Tan(fovDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 becomes 128 and values above 1 become 255
    /// instead of wrapping round.
    /// </summary>
    private static RlColor ToColor(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>
    /// Fills the shared material for one draw. An invalid shader is replaced by Raylib's default,
    /// so the mesh still shows with its texture and tint.
    /// </summary>
    private Raylib_cs.Material Prepare(Material material, LoadedShader shader)
    {
        _material.Shader = shader.Valid ? shader.Shader : new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        PlatformTexture? tex = material.MainTexture;
        // White leaves the tint unchanged when multiplied, so an untextured material shows its
        // plain colour.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex is null ? _white : Upload(tex).Texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.TintColor);
        // The second texture unit holds the shadow map (lit programs sample it as texture1).
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = ShadowActive ? _shadowTarget.Texture : _white;
        if (shader.Valid)
        {
            shader.UploadParameters(material);
        }
        return _material;
    }

    public void PrepareShader(PlatformShader shader, bool instanced, int directionalLights, int maxLocalLights)
    {
        if (QuickStart)
        {
            _heldPreparations.Add((shader, instanced, directionalLights, maxLocalLights));
            return;
        }
        ShaderFamily family = FamilyOf(shader, instanced);
        int dirs = Math.Clamp(directionalLights, 0, SceneLighting.MaxDirectional);
        int most = family.CountsLights ? Math.Clamp(maxLocalLights, 0, SceneLighting.MaxLocal) : 0;
        // Every count up to the limit is compiled because each draw picks its own by the lights
        // reaching it. One sun and up to 3 local lights make 4 programs, for 0, 1, 2 and 3; a
        // shader that does not count lights makes one.
        for (int locals = 0; locals <= most; locals++)
        {
            _ = Program(family, shader, instanced, dirs, locals);
        }
        if (family.CountsLights)
        {
            LoadDepthPrograms();
        }
    }

    /// <summary>
    /// Whether a shader counts lights is looked up once, when its family is made, and fixes the
    /// size of its program table.
    /// </summary>
    private ShaderFamily FamilyOf(PlatformShader shader, bool instanced)
    {
        Dictionary<PlatformShader, ShaderFamily> cache = instanced ? _instancedShaders : _shaders;
        if (!cache.TryGetValue(shader, out ShaderFamily? family))
        {
            family = new ShaderFamily(LoadedShader.CountsLights(_shaderFolder, shader.Name));
            cache.Add(shader, family);
        }
        return family;
    }

    private LoadedShader Program(ShaderFamily family, PlatformShader shader, bool instanced, int dirs, int locals)
    {
        // Rows are suns and columns local lights. If MaxLocal were 4, a row would have 5 slots,
        // and 1 sun with 2 local lights would be slot 1 * 5 + 2 = 7. Both counts must already be
        // clamped.
        int slot = family.CountsLights ? dirs * (SceneLighting.MaxLocal + 1) + locals : 0;
        LoadedShader? loaded = family.Programs[slot];
        if (loaded is null)
        {
            // Compiled the first time this count of lights is needed (scenes prepare theirs ahead).
            loaded = family.CountsLights
                ? LoadedShader.Load(_shaderFolder, shader.Name, instanced, ShaderErrors, dirs, locals)
                : LoadedShader.Load(_shaderFolder, shader.Name, instanced, ShaderErrors);
            // Failed programs are stored too, so a broken shader is loaded and reported once per
            // slot, not at every draw.
            family.Programs[slot] = loaded;
        }
        return loaded;
    }

    private LoadedShader GetShader(PlatformShader shader, bool instanced)
    {
        ShaderFamily family = FamilyOf(shader, instanced);
        int dirs = 0, locals = 0;
        // Stays -1 for shaders that do not count lights, so for them only a new scene triggers an
        // upload.
        int lights = -1;
        if (family.CountsLights && _lighting is not null)
        {
            dirs = Math.Clamp(_lighting.DirectionalCount, 0, SceneLighting.MaxDirectional);
            // A program with a light for each one that reaches the draw: the others would add nothing.
            // The hurried first frame lights every draw with all of them instead (the others add exactly
            // zero there too): one program to compile rather than one per count of lights.
            int all = (1 << Math.Clamp(_lighting.LocalCount, 0, SceneLighting.MaxLocal)) - 1;
            // With 3 local lights all is binary 111; a draw limited to binary 101 keeps lights 0
            // and 2 and uses the program for 2.
            lights = QuickStart ? all : _localLights & all;
            locals = BitOperations.PopCount((uint)lights);
        }
        LoadedShader loaded = Program(family, shader, instanced, dirs, locals);
        // The mask is compared as well as the stamp because masks 011 and 101 share the two-light
        // program yet need different lights in it.
        if (_lighting is not null && (loaded.LightingStamp != _sceneStamp || loaded.LightMask != lights))
        {
            loaded.UploadLighting(_lighting, _view.Position, ShadowActive ? _shadowMatrix : null, lights);
            loaded.LightingStamp = _sceneStamp;
            loaded.LightMask = lights;
        }
        return loaded;
    }

    /// <summary>
    /// Returns GPU data matching the mesh's Version. A changed mesh is refilled in place if it is
    /// dynamic and kept its sizes, otherwise unloaded and built anew, so changed vertices show only
    /// once Version changes.
    /// </summary>
    private MeshData Upload(Mesh mesh)
    {
        if (mesh.BackendData is MeshData data && data.Version == mesh.Version)
        {
            return data;
        }
        if (mesh.BackendData is MeshData old)
        {
            if (mesh.IsDynamic && old.TryRefill(mesh))
            {
                return old;
            }
            old.Unload();
            _meshes.Remove(old);
        }
        data = MeshData.Create(mesh);
        mesh.BackendData = data;
        _meshes.Add(data);
        return data;
    }

    private TextureData Upload(PlatformTexture texture)
    {
        if (texture.BackendData is TextureData data)
        {
            // Rewrites the pixels of the existing texture at the size it was created with, so a
            // texture has to keep its size from version to version.
            if (data.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(data.Texture, p);
                }
                data.Version = texture.Version;
            }
            return data;
        }
        Texture2D t;
        // The pixels need to stay pinned only for the load, which copies them to the GPU; the
        // image is a view of managed memory and must not be unloaded.
        fixed (byte* p = texture.Pixels)
        {
            // Rows are stored bottom-up; texture coordinates use v = 0 at the bottom row, as uploaded.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        data = new TextureData { Texture = t, Version = texture.Version };
        texture.BackendData = data;
        _textures.Add(data);
        return data;
    }

    /// <summary>The programs of one shader: one, or one per count of suns and local lights.</summary>
    private sealed class ShaderFamily(bool countsLights)
    {
        public bool CountsLights { get; } = countsLights;
        /// <summary>
        /// Both counts start at zero, hence the + 1 on each. Slots stay null until Program fills
        /// them.
        /// </summary>
        public LoadedShader?[] Programs { get; } = new LoadedShader?[countsLights ? (SceneLighting.MaxDirectional + 1) * (SceneLighting.MaxLocal + 1) : 1];

        public void Unload()
        {
            foreach (LoadedShader? p in Programs)
            {
                p?.Unload();
            }
        }
    }

    /// <summary>
    /// A class, so that Blit's change to Filter is kept in the object BackendData refers to. Filter
    /// is the one last set on the GPU texture.
    /// </summary>
    private sealed class ImageData
    {
        public RenderTexture2D Target;
        public FilterMode Filter;
    }

    private sealed class TextureData
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>
    /// Version and the source sizes describe the mesh as last uploaded and decide between reuse,
    /// refill and rebuild. Empty means there is nothing to draw, from the start or since Unload.
    /// </summary>
    private sealed class MeshData
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public bool Empty;
        public bool Indexed;
        public int SourceVertices;
        public int SourceIndices;
        public bool HasColors;

        /// <summary>Same sizes as uploaded: rewrite the vertex buffers in place (no new buffers, no garbage).</summary>
        public bool TryRefill(Mesh source)
        {
            // Expanded meshes and any change of size need new buffers. Indices are compared by
            // count alone, and the index buffer stays as first uploaded.
            if (Empty || !Indexed || source.VertexCount != SourceVertices || source.Indices.Length != SourceIndices
                || (source.Colors is not null) != HasColors)
            {
                return false;
            }
            FillVertices(source, ref Mesh, Mesh.VertexCount, indexed: true);
            // The numbers 0 to 3 are Raylib's buffer slots for positions, texture coordinates,
            // normals and colours. Sizes are in bytes: 12, 8, 12 and 4 per vertex.
            Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, Mesh.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(Mesh, 1, Mesh.TexCoords, Mesh.VertexCount * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, Mesh.VertexCount * 3 * sizeof(float), 0);
            if (HasColors)
            {
                Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, Mesh.VertexCount * 4, 0);
            }
            Version = source.Version;
            return true;
        }

        public static MeshData Create(Mesh source)
        {
            var data = new MeshData { Version = source.Version };
            int[] indices = source.Indices;
            Vector3[] v = source.Vertices;
            // A mesh without one whole triangle gets no GPU buffers, but is still recorded so that
            // it is not examined again until its Version changes.
            if (v.Length == 0 || indices.Length < 3)
            {
                data.Empty = true;
                return data;
            }
            // Raylib indexes with 16 bits; bigger meshes are uploaded as plain triangle lists.
            bool indexed = v.Length <= ushort.MaxValue;
            // Without indices each corner needs its own vertex, and an incomplete last triangle is
            // dropped: 100,001 indices give 99,999 vertices.
            int count = indexed ? v.Length : indices.Length - indices.Length % 3;
            var mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = indices.Length / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            if (source.Colors is { } c && c.Length == v.Length)
            {
                mesh.AllocColors();
                data.HasColors = true;
            }
            FillVertices(source, ref mesh, count, indexed);
            if (indexed)
            {
                mesh.AllocIndices();
                Span<ushort> idx = mesh.IndicesAs<ushort>();
                // Triangle (0, 1, 2) is stored as (0, 2, 1). Leftover indices are ignored, and
                // clamping keeps a bad index from reaching outside the vertex buffer.
                for (int i = 0; i + 2 < indices.Length; i += 3)
                {
                    // Clockwise (engine) becomes counter-clockwise (OpenGL) through the mirrored view.
                    idx[i] = (ushort)Math.Clamp(indices[i], 0, v.Length - 1);
                    idx[i + 1] = (ushort)Math.Clamp(indices[i + 2], 0, v.Length - 1);
                    idx[i + 2] = (ushort)Math.Clamp(indices[i + 1], 0, v.Length - 1);
                }
            }
            Raylib.UploadMesh(ref mesh, source.IsDynamic);
            // The mesh is a struct and the upload writes its buffer ids into it, so it is stored
            // only afterwards.
            data.Mesh = mesh;
            data.Indexed = indexed;
            data.SourceVertices = v.Length;
            data.SourceIndices = indices.Length;
            return data;
        }

        /// <summary>
        /// Writes the CPU arrays that both the first upload and a refill send on. Indexed meshes
        /// copy vertex by vertex; expanded ones look up each corner through the indices.
        /// </summary>
        private static void FillVertices(Mesh source, ref Raylib_cs.Mesh mesh, int count, bool indexed)
        {
            int[] indices = source.Indices;
            Vector3[] v = source.Vertices;
            Span<float> pos = mesh.VerticesAs<float>();
            Span<float> nor = mesh.NormalsAs<float>();
            Span<float> uv = mesh.TexCoordsAs<float>();
            Vector3[] n = source.Normals;
            Vector2[] t = source.Uv;
            Vector4[]? c = source.Colors;
            Span<byte> col = c is not null && c.Length == v.Length && mesh.Colors != null ? mesh.ColorsAs<byte>() : default;
            for (int i = 0; i < count; i++)
            {
                // Swaps the second and third corner, as the index buffer does for indexed meshes:
                // i = 3, 4, 5 read indices 3, 5, 4.
                int s = indexed ? i : indices[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
                // The unsigned comparison catches negative indices as well as those too large.
                // Vertex 0 exists, because Create turns away meshes without vertices.
                if ((uint)s >= (uint)v.Length)
                {
                    s = 0;
                }
                pos[i * 3] = v[s].X; pos[i * 3 + 1] = v[s].Y; pos[i * 3 + 2] = v[s].Z;
                // Normals and texture coordinates may be missing or shorter than the vertices; the
                // rest point up and use coordinate zero.
                Vector3 nn = s < n.Length ? n[s] : Vector3.UnitY;
                nor[i * 3] = nn.X; nor[i * 3 + 1] = nn.Y; nor[i * 3 + 2] = nn.Z;
                Vector2 tt = s < t.Length ? t[s] : Vector2.Zero;
                uv[i * 2] = tt.X; uv[i * 2 + 1] = tt.Y;
                if (!col.IsEmpty)
                {
                    Vector4 cc = c![s];
                    // Cut down rather than rounded, so 0.5 gives 127 here where ToColor gives 128.
                    col[i * 4] = (byte)Math.Clamp(cc.X * 255f, 0, 255);
                    col[i * 4 + 1] = (byte)Math.Clamp(cc.Y * 255f, 0, 255);
                    col[i * 4 + 2] = (byte)Math.Clamp(cc.Z * 255f, 0, 255);
                    col[i * 4 + 3] = (byte)Math.Clamp(cc.W * 255f, 0, 255);
                }
            }
        }

        public void Unload()
        {
            if (!Empty && Mesh.VaoId != 0)
            {
                Raylib.UnloadMesh(Mesh);
            }
            // Makes a second Unload do nothing, as when a mesh is released after Dispose.
            Empty = true;
        }
    }
}
