using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Makes the camera's picture coarse: each frame squeezes it into a small image of
/// <see cref="rasterizationHeight"/> lines and blows it up again without smoothing, so every
/// low-resolution pixel is a sharp block on screen. The small image is borrowed from the pool and
/// returned in the same frame; when the camera already drew at the coarse size (see
/// <see cref="drawAtLowResolution"/>) the picture goes straight to the destination.
/// </summary>
public sealed class LowResolutionEffect : Component
{
    /// <summary>Width of the coarse image; recomputed every frame from the height and the screen's aspect.</summary>
    public int rasterizationWidth = 480;
    public int rasterizationHeight = 270;

    /// <summary>The camera draws the scene at the coarse size to begin with (nothing finer survives the pass).</summary>
    public bool drawAtLowResolution = true;

    private Camera? _cam;

    /// <summary>Height of the image of the last frame (the configured one, or more on a portrait screen).</summary>
    public int ImageHeight { get; private set; } = 270;

    protected override IEnumerator? onBegin()
    {
        _cam = GetComponent<Camera>();
        return null;
    }

    /// <summary>
    /// A camera that comes in with a level draws in the frame the level is built, before any
    /// onBegin: sized here, its first picture is coarse too, not one at the window's full size
    /// (which cost that frame a tenth of a second in a software driver).
    /// </summary>
    protected override void onActivated()
    {
        _cam = GetComponent<Camera>();
        if (_cam != null && rasterizationHeight > 0) Fit(_cam);
    }

    /// <summary>Sizes the coarse image to the camera's screen and, when asked, has the camera draw at it; its height.</summary>
    private int Fit(Camera cam)
    {
        (rasterizationWidth, int height) = ScreenSizing.Image(rasterizationHeight, cam.PixelWidth, cam.PixelHeight);
        ImageHeight = height;
        cam.Aspect = (float)rasterizationWidth / height;
        if (drawAtLowResolution) cam.RenderHeight = height;
        return height;
    }

    protected override void onPostProcess(RenderImage source, RenderImage destination)
    {
        var cam = _cam ?? GetComponent<Camera>();
        var rendering = Engine.Rendering;
        if (cam == null || rasterizationHeight <= 0)
        {
            rendering.Blit(source, destination);
            return;
        }
        int height = Fit(cam);
        source.Filter = FilterMode.Point;
        if (source.Width == rasterizationWidth && source.Height == height)
        {
            // The camera drew at the coarse size already: squeezing it again would copy it unchanged.
            rendering.Blit(source, destination);
            return;
        }
        var low = rendering.GetTemporary(rasterizationWidth, height, -1);
        low.Filter = FilterMode.Point;
        rendering.Blit(source, low);
        rendering.Blit(low, destination);
        rendering.ReleaseTemporary(low);
    }
}
