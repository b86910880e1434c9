namespace Loophole.Platform;

/// <summary>
/// An image the renderer draws into: a camera's picture, a temporary image from the pool, or the
/// screen itself. Post-process passes copy between them with <see cref="RenderSystem.Blit(RenderImage, RenderImage?, Material?)"/>.
/// </summary>
public sealed class RenderImage
{
    /// <summary>An image of its own; frames borrow theirs from <see cref="RenderImagePool"/> instead.</summary>
    public RenderImage(int width, int height, int depthBits, bool isScreen)
    {
        Width = width;
        Height = height;
        DepthBits = depthBits;
        IsScreen = isScreen;
    }

    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>0 for no depth buffer.</summary>
    public int DepthBits { get; }

    /// <summary>How this image is sampled when it is copied into an image of another size.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>True for the window's back buffer.</summary>
    public bool IsScreen { get; }

    /// <summary>True while the image is lent out by the pool.</summary>
    internal bool InUse { get; set; }

    /// <summary>Frame on which the pool last lent this image.</summary>
    internal long LastUsedFrame { get; set; }

    /// <summary>The graphics backend's own handle for this image (its render target); only the backend reads it.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => IsScreen ? $"screen {Width}x{Height}" : $"image {Width}x{Height}";
}
