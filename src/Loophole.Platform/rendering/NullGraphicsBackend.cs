using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The headless backend: it has a screen size (1920 x 1080 unless told otherwise) so cameras,
/// canvases and passes size themselves as on a desktop, and it draws nothing.
/// </summary>
public sealed class NullGraphicsBackend : IGraphicsBackend
{
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    public void ReleaseMesh(Mesh mesh) { }
    public void CreateImage(RenderImage image) { }
    public void DestroyImage(RenderImage image) { }
    public void BeginTarget(RenderImage target) { }
    public void EndTarget() { }
    public void Clear(Color color) { }
    public void BeginScene(in SceneView view, SceneLighting lighting) { }
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) { }
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models) { }
    public void DrawLine(Vector3 from, Vector3 to, Color color) { }
    public void EndScene() { }
    public void Blit(RenderImage source, RenderImage destination, Material? material) { }
    public void DrawRect(Rect rect, Color color, Texture? texture) { }
    public void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color) { }
    public void SetClip(Rect? rect) { }

    /// <summary>Like the desktop's default font: about half its size wide per character plus spacing; the widest line counts.</summary>
    public Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size)
    {
        int chars = 0, widest = 0;
        foreach (byte b in utf8)
        {
            if (b == 0)
            {
                break;
            }
            if (b == (byte)'\n')
            {
                chars = 0;
                continue;
            }
            if ((b & 0xC0) != 0x80)
            {
                widest = Math.Max(widest, ++chars);
            }
        }
        float spacing = MathF.Max(1f, size / 10f);
        return new Vector2(widest == 0 ? 0f : widest * size * 0.5f + (widest - 1) * spacing, size);
    }
}
