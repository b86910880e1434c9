using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A backend that draws nothing (as <see cref="NullGraphicsBackend"/>) and notes what a frame drew
/// with: each mesh draw's material, form and lights, and each copy's material (if any) and filtering. A
/// scene built ahead draws one frame into it, and the list goes to the window's
/// <see cref="ShaderWarmer"/>, post-processing passes included.
/// </summary>
internal sealed class WarmRecorder(ShaderWarmList into) : IGraphicsBackend
{
    private readonly NullGraphicsBackend _none = new();
    private SceneLighting? _lighting;

    public int ScreenWidth => _none.ScreenWidth;
    public int ScreenHeight => _none.ScreenHeight;

    public void ReleaseMesh(Mesh mesh) { }
    public void CreateImage(RenderImage image) { }
    public void DestroyImage(RenderImage image) { }
    public void BeginTarget(RenderImage target) { }
    public void EndTarget() { }
    public void Clear(Color color) { }
    public void BeginScene(in SceneView view, SceneLighting lighting) => _lighting = lighting;
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) => Note(material, instanced: false);
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models) => Note(material, instanced: true);
    public void DrawLine(Vector3 from, Vector3 to, Color color) { }
    public void EndScene() => _lighting = null;
    public void DrawRect(Rect rect, Color color, Texture? texture) { }
    public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size) => _none.MeasureText(utf8, size);
    public void SetClip(Rect? rect) { }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        into.Copies.Add(new WarmCopy(material, source.Filter, destination.IsScreen));
    }

    private void Note(Material material, bool instanced)
    {
        int suns = _lighting?.DirectionalCount ?? 0, locals = _lighting?.LocalCount ?? 0;
        into.Draws.Add(new WarmDraw(material, instanced, suns, locals));
    }
}
