using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// What the renderer needs from a graphics library. The desktop host implements it with Raylib-cs;
/// headless runs use <see cref="NullGraphicsBackend"/>, which keeps sizes and draws nothing.
/// Every call made inside a frame must allocate nothing.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>The window's drawable size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Frees what the backend keeps for a mesh nobody will draw again (rebuilt batches).</summary>
    void ReleaseMesh(Mesh mesh);

    void CreateImage(RenderImage image);
    void DestroyImage(RenderImage image);

    /// <summary>Directs drawing into an image (or the screen) until <see cref="EndTarget"/>.</summary>
    void BeginTarget(RenderImage target);
    void EndTarget();
    void Clear(Color color);

    /// <summary>Starts 3D drawing with a camera and the frame's lights and fog.</summary>
    void BeginScene(in SceneView view, SceneLighting lighting);
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model);
    void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> models);
    /// <summary>
    /// Lights the draws that follow, until the next call or scene, with only the frame's local
    /// lights whose bits are set (bit i: <see cref="SceneLighting"/> light i): the ones that reach
    /// the geometry. Every scene starts with all of them.
    /// </summary>
    void LimitLocalLights(int mask)
    {
    }

    /// <summary>A debug line: solid, and drawn over whatever the scene holds (no depth test).</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);
    void EndScene();

    /// <summary>Whether <see cref="CopyImage"/> copies (a backend that cannot has the caller draw again).</summary>
    bool CopiesImages => false;

    /// <summary>Copies one image's colour and depth over another of the same size, outside any target; false when it could not.</summary>
    bool CopyImage(RenderImage source, RenderImage destination) => false;

    /// <summary>Copies one image over the whole of another, through a material when given.</summary>
    void Blit(RenderImage source, RenderImage destination, Material? material);

    /// <summary>A rectangle in screen pixels from the lower left, optionally textured.</summary>
    void DrawRect(Rect rect, Color color, Texture? texture);

    /// <summary>Text from zero-terminated UTF-8; <paramref name="position"/> is the top-left corner in pixels from the lower left.</summary>
    void DrawText(ReadOnlySpan<byte> utf8, Vector2 position, float size, Color color);

    /// <summary>Width and height of a line of zero-terminated UTF-8 text.</summary>
    Vector2 MeasureText(ReadOnlySpan<byte> utf8, float size);

    /// <summary>Pushes drawing to a region of the screen (pixels from the lower left) or ends it.</summary>
    void SetClip(Rect? rect);

    /// <summary>
    /// Gets a shader ready ahead of its first draw: its programs for every count of local lights
    /// up to <paramref name="maxLocalLights"/> with <paramref name="directionalLights"/> suns, so no
    /// frame of play stops to compile one. A backend with nothing to compile does nothing.
    /// </summary>
    void PrepareShader(Shader shader, bool instanced, int directionalLights, int maxLocalLights)
    {
    }

    /// <summary>
    /// Starts drawing a light's shadow map: the meshes drawn until <see cref="EndShadows"/> write
    /// their distance from the light, and the lit draws of later scenes whose lighting names a
    /// shadow light (<see cref="SceneLighting.ShadowLocal"/>) read it, seen from
    /// <see cref="SceneLighting.Shadow"/>. False (the default) when the backend draws no shadows;
    /// the scene is then lit without them.
    /// </summary>
    bool BeginShadows(in ShadowView view) => false;

    void EndShadows()
    {
    }
}

/// <summary>Where a camera looks from, in engine space (left-handed, +Z forward).</summary>
public readonly record struct SceneView(
    Matrix4x4 WorldToCamera,
    Vector3 Position,
    float FieldOfView,
    float Aspect,
    float NearClip,
    float FarClip,
    int TargetWidth,
    int TargetHeight);
