/*
 * Implements the graphics interface for tests by writing calls down instead of drawing. Calls
 * keeps one line of text per recorded call, so order can be compared across kinds, while the typed
 * lists keep the arguments. State steers where a draw is recorded: between BeginShadows and
 * EndShadows it goes only to ShadowCasters, and otherwise it is noted with the light mask last
 * set. Tests usually step once, call Reset, step again and read the lists.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

/// <summary>A backend that draws nothing and writes down what it was asked to draw.</summary>
internal sealed class RecordingBackend : IGraphicsBackend
{
    /// <summary>
    /// Tests that expect image sizes such as 1920x1080 or 480x270 depend on these defaults.
    /// </summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public List<string> Calls { get; } = [];
    public List<(Mesh Mesh, Material Material, Matrix4x4 Model)> Meshes { get; } = [];
    public List<(Mesh Mesh, Material Material, int Count)> Instanced { get; } = [];
    public List<(RenderImage Source, RenderImage Destination, Material? Material)> Blits { get; } = [];
    public List<string> Texts { get; } = [];
    public List<(Shader Shader, bool Instanced, int Suns, int Locals)> Prepared { get; } = [];
    /// <summary>How long each program takes to get ready, as a software driver compiling at its first draw does.</summary>
    public int CompileMilliseconds { get; set; }
    public void PrepareShader(Shader shader, bool instanced, int directionalLights, int maxLocalLights)
    {
        Prepared.Add((shader, instanced, directionalLights, maxLocalLights));
        // Blocks the calling thread, so a slow compile costs the caller real time; zero skips it.
        if (CompileMilliseconds > 0) Thread.Sleep(CompileMilliseconds);
    }
    public int Created { get; private set; }
    public int Destroyed { get; private set; }

    /// <summary>
    /// Empties the lists of draws and calls between frames. The counters, Prepared, Drawn and the
    /// Last values carry over, so a test compares a counter with a figure it took earlier.
    /// </summary>
    public void Reset()
    {
        Calls.Clear();
        Meshes.Clear();
        Instanced.Clear();
        Blits.Clear();
        Texts.Clear();
        ShadowViews.Clear();
        ShadowCasters.Clear();
        Lit.Clear();
    }

    public int ReleasedMeshes { get; private set; }
    public void ReleaseMesh(Mesh mesh) => ReleasedMeshes++;
    /// <summary>
    /// Only counts; the images alive are Created less Destroyed.
    /// </summary>
    public void CreateImage(RenderImage image) => Created++;
    public void DestroyImage(RenderImage image) => Destroyed++;
    /// <summary>
    /// Tests match this text exactly, as in "target screen 1920x1080", so it depends on how
    /// RenderImage prints itself.
    /// </summary>
    public void BeginTarget(RenderImage target) => Calls.Add($"target {target}");
    public void EndTarget() { }
    public void Clear(Color color) => Calls.Add("clear");
    public (bool On, float End, Color Color) LastFog { get; private set; }
    public (int Directional, int Local) LastLights { get; private set; }

    /// <summary>Each scene draw's material and the local lights it was limited to (-1: all).</summary>
    public List<(string Material, int Lights)> Lit { get; } = [];
    /// <summary>
    /// The mask that later draws are noted with, until it is set again; -1 has all bits set.
    /// </summary>
    private int _lights = -1;

    public void LimitLocalLights(int mask) => _lights = mask;

    public void BeginScene(in SceneView view, SceneLighting lighting)
    {
        // A new scene starts without a limit, so a mask left by the scene before cannot show up in
        // its draws.
        _lights = -1;
        Calls.Add("scene");
        // Takes the values out now, so refilling the same lighting object later does not change
        // what was noted.
        LastFog = (lighting.FogEnabled, lighting.FogEnd, new Color(lighting.FogColor.X, lighting.FogColor.Y, lighting.FogColor.Z));
        LastLights = (lighting.DirectionalCount, lighting.LocalCount);
        LastShadowLocal = lighting.ShadowLocal;
        LastShadowView = lighting.Shadow;
    }
    public void EndScene() { }

    /// <summary>Whether the backend takes shadow maps; the views asked for, and the world bounds of each copy drawn into them.</summary>
    public bool DrawsShadows { get; set; } = true;
    public List<ShadowView> ShadowViews { get; } = [];
    public List<BoundingBox> ShadowCasters { get; } = [];
    public int LastShadowLocal { get; private set; } = -1;
    public ShadowView LastShadowView { get; private set; }
    private bool _inShadows;

    public bool BeginShadows(in ShadowView view)
    {
        // Refusing leaves _inShadows off and records nothing.
        if (!DrawsShadows) return false;
        ShadowViews.Add(view);
        Calls.Add("shadows");
        _inShadows = true;
        return true;
    }

    public void EndShadows() => _inShadows = false;

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model)
    {
        if (_inShadows)
        {
            // Moves the mesh's bounds by the model matrix, so casters can be compared in world
            // space.
            ShadowCasters.Add(mesh.Bounds.Transformed(model));
            return;
        }
        Calls.Add($"mesh {material.Name}");
        Meshes.Add((mesh, material, model));
        Lit.Add((material.Name, _lights));
    }

    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models)
    {
        if (_inShadows)
        {
            // A shadow draw is split into one entry per copy, unlike a scene draw, which is one
            // entry with a count. The span cannot be kept in a list, so its length stands for it.
            foreach (Matrix4x4 model in models)
            {
                ShadowCasters.Add(mesh.Bounds.Transformed(model));
            }
            return;
        }
        Calls.Add($"instanced {material.Name} x{models.Length}");
        Instanced.Add((mesh, material, models.Length));
        Lit.Add((material.Name, _lights));
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color) => Calls.Add("line");

    /// <summary>Whether the backend copies images (off: the renderer never keeps a picture).</summary>
    public bool CopiesImages { get; set; }

    public bool CopyImage(RenderImage source, RenderImage destination)
    {
        // The request is noted even when the answer is false.
        Calls.Add($"copy {source} -> {destination}");
        return CopiesImages;
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        Calls.Add($"blit {source} -> {destination}");
        Blits.Add((source, destination, material));
    }

    /// <summary>Interface draws in order: rectangles, and texts as the rectangle of their measured glyphs.</summary>
    public List<(string Kind, Rect Rect, Color Color)> Drawn { get; } = [];

    public void DrawRect(Rect rect, Color color, Texture? texture)
    {
        // Rounded to whole units for easy comparing; Drawn keeps the exact rectangle.
        Calls.Add($"rect {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0}");
        Drawn.Add(("rect", rect, color));
    }

    public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color)
    {
        // Drops the closing byte that ends the text, so the span must hold at least one byte.
        Texts.Add(System.Text.Encoding.UTF8.GetString(utf8[..^1]));
        Vector2 extent = MeasureText(utf8, size);
        // The position is taken as the bottom left of the text, and the rectangle reaches up from
        // it by the size.
        Drawn.Add(("text", new Rect(position.X, position.Y - size, extent.X, size), color));
    }

    /// <summary>
    /// Borrows the null backend's measure, so layout comes out the same with either backend.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size) => new NullGraphicsBackend().MeasureText(utf8, size);

    public void SetClip(Rect? rect) { }
}
