using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A perspective camera on its object's transform, looking along the object's forward (+Z).
/// Its picture covers the whole screen; post-process hooks on the same object run after it draws.
/// </summary>
public sealed class Camera : Component
{
    [Setting] private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.1f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = Color.Black;

    /// <summary>Whether the picture is cleared to the background colour before drawing.</summary>
    public bool ClearBackground = true;

    /// <summary>Cameras draw in increasing depth; equal depths in creation order.</summary>
    public float Depth;

    /// <summary>
    /// Height in pixels of the image the scene is drawn into before the passes (width follows the
    /// aspect); 0 draws at the screen's size. A low height saves fill rate on software drivers.
    /// </summary>
    public int RenderHeight;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = -1;

    /// <summary>Width over height; follows the screen until a component sets it.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f);
        set => _aspect = value > 0 && float.IsFinite(value) ? value : null;
    }

    /// <summary>Goes back to following the screen's aspect.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>Size of the picture in pixels: the screen's.</summary>
    public int PixelWidth => Screen?.Width ?? 1920;
    public int PixelHeight => Screen?.Height ?? 1080;

    private ScreenInfo? Screen => IsAlive ? Engine.Screen : CurrentEngine.Get()?.Screen;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    // The game reaches its camera by this name: an exception to the engine's PascalCase members.
#pragma warning disable IDE1006
    public static Camera? main => CurrentEngine.Get()?.Rendering.MainCamera;
#pragma warning restore IDE1006

    /// <summary>World to camera space (left-handed, +Z forward), without the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>Screen pixels (from the lower left) at depth z in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 local = ViewProjection.ScreenToCamera(screen, FieldOfView, Aspect, PixelWidth, PixelHeight);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>A world point to screen pixels from the lower left; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return ViewProjection.CameraToScreen(local, FieldOfView, Aspect, PixelWidth, PixelHeight);
    }

    /// <summary>Viewport coordinates (0..1 across the screen) at depth z to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>The ray from the camera through a screen point: origin on the near plane and a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    protected internal override void onActivated() => Engine.Rendering.Register(this);
    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
}
