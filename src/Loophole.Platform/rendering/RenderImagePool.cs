namespace Loophole.Platform;

/// <summary>
/// Lends temporary render images by size. A released image goes back to the pool and is lent again
/// for the same size, so a pass that borrows and returns an image every frame allocates nothing
/// once the pool holds one. Images nobody asked for in a while are given back to the backend.
/// </summary>
public sealed class RenderImagePool
{
    /// <summary>Frames an idle image is kept before the pool frees it.</summary>
    public const int IdleFramesBeforeFree = 120;

    private readonly List<RenderImage> _images = [];
    private readonly Func<IGraphicsBackend> _backend;
    private long _frame;

    public RenderImagePool(Func<IGraphicsBackend> backend) => _backend = backend;

    /// <summary>Images the pool holds, lent or idle.</summary>
    public int Count => _images.Count;

    /// <summary>Images made since the pool was created (a steady frame makes none).</summary>
    public int Created { get; private set; }

    /// <summary>Borrows an image of this size; a depth of -1 or 0 means no depth buffer.</summary>
    public RenderImage GetTemporary(int width, int height, int depthBits = 0)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        depthBits = Math.Max(0, depthBits);
        foreach (RenderImage image in _images)
        {
            if (!image.InUse && image.Width == width && image.Height == height && image.DepthBits == depthBits)
            {
                return Lend(image);
            }
        }
        var made = new RenderImage(width, height, depthBits, isScreen: false);
        _backend().CreateImage(made);
        _images.Add(made);
        Created++;
        return Lend(made);
    }

    /// <summary>Returns a borrowed image. Returning one twice, or one the pool never lent, does nothing.</summary>
    public void ReleaseTemporary(RenderImage? image)
    {
        if (image is not null && image.InUse && !image.IsScreen)
        {
            image.InUse = false;
        }
    }

    /// <summary>Frees images that stayed idle for a while; called once per frame.</summary>
    internal void EndFrame()
    {
        _frame++;
        for (int i = _images.Count - 1; i >= 0; i--)
        {
            RenderImage image = _images[i];
            if (!image.InUse && _frame - image.LastUsedFrame > IdleFramesBeforeFree)
            {
                _backend().DestroyImage(image);
                _images.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every image, lent or not (the backend is going away).</summary>
    internal void Clear()
    {
        foreach (RenderImage image in _images)
        {
            _backend().DestroyImage(image);
        }
        _images.Clear();
    }

    private RenderImage Lend(RenderImage image)
    {
        image.InUse = true;
        image.LastUsedFrame = _frame;
        image.Filter = FilterMode.Bilinear;
        return image;
    }
}
