using System.Numerics;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// A graphics backend that passes every call on and counts what one frame asks of the GPU: draw
/// calls, meshes drawn (an instanced call counts each copy), vertices and the local lights, for the scene and the
/// shadow map apart. The render bench wraps a level's backend in it for one frame, so its figures
/// say what a level costs in geometry beside what it costs in time.
/// </summary>
internal sealed class DrawCensus(IGraphicsBackend inner) : IGraphicsBackend
{
    private bool _shadowPass;

    public readonly record struct Counts(int Calls, int Meshes, long Vertices);

    public Counts Scene { get; private set; }
    public Counts Shadow { get; private set; }

    public void Reset()
    {
        Scene = default;
        Shadow = default;
    }

    private void Count(Mesh mesh, int copies)
    {
        long vertices = (long)mesh.VertexCount * copies;
        if (_shadowPass)
        {
            Shadow = new Counts(Shadow.Calls + 1, Shadow.Meshes + copies, Shadow.Vertices + vertices);
            return;
        }
        Scene = new Counts(Scene.Calls + 1, Scene.Meshes + copies, Scene.Vertices + vertices);
    }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public void ReleaseMesh(Mesh mesh) => inner.ReleaseMesh(mesh);
    public void CreateImage(RenderImage image) => inner.CreateImage(image);
    public void DestroyImage(RenderImage image) => inner.DestroyImage(image);
    public void BeginTarget(RenderImage target) => inner.BeginTarget(target);
    public void EndTarget() => inner.EndTarget();
    public void Clear(Color color) => inner.Clear(color);
    /// <summary>Point and spot lights the last scene drawn was lit by.</summary>
    public int LocalLights { get; private set; }

    public void BeginScene(in SceneView view, SceneLighting lighting)
    {
        LocalLights = lighting.LocalCount;
        inner.BeginScene(view, lighting);
    }

    public void DrawMesh(Mesh mesh, Platform.Material material, in Matrix4x4 model)
    {
        Count(mesh, 1);
        inner.DrawMesh(mesh, material, model);
    }

    public void DrawMeshInstanced(Mesh mesh, Platform.Material material, ReadOnlySpan<Matrix4x4> models)
    {
        Count(mesh, models.Length);
        inner.DrawMeshInstanced(mesh, material, models);
    }

    public void LimitLocalLights(int mask) => inner.LimitLocalLights(mask);
    public bool CopiesImages => inner.CopiesImages;
    public bool CopyImage(RenderImage source, RenderImage destination) => inner.CopyImage(source, destination);

    public void DrawLine(Vector3 from, Vector3 to, Color color) => inner.DrawLine(from, to, color);
    public void EndScene() => inner.EndScene();
    public void Blit(RenderImage source, RenderImage destination, Platform.Material? material) => inner.Blit(source, destination, material);
    public void DrawRect(Rect rect, Color color, Texture? texture) => inner.DrawRect(rect, color, texture);
    public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color) => inner.DrawText(utf8, position, size, color);
    public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size) => inner.MeasureText(utf8, size);
    public void SetClip(Rect? rect) => inner.SetClip(rect);

    public void PrepareShader(Platform.Shader shader, bool instanced, int directionalLights, int maxLocalLights) =>
        inner.PrepareShader(shader, instanced, directionalLights, maxLocalLights);

    public bool BeginShadows(in ShadowView view)
    {
        _shadowPass = inner.BeginShadows(view);
        return _shadowPass;
    }

    public void EndShadows()
    {
        _shadowPass = false;
        inner.EndShadows();
    }
}
