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

    protected override void onPostProcess(RenderImage source, RenderImage destination)
    {
        var cam = _cam ?? GetComponent<Camera>();
        var rendering = Engine.Rendering;
        if (cam == null || rasterizationHeight <= 0)
        {
            rendering.Blit(source, destination);
            return;
        }
        int w = cam.PixelWidth, h = cam.PixelHeight;
        (rasterizationWidth, int height) = ScreenSizing.Image(rasterizationHeight, w, h);
        ImageHeight = height;
        cam.Aspect = (float)rasterizationWidth / height;
        if (drawAtLowResolution) cam.RenderHeight = height;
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
