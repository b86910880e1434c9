namespace Loophole.Platform;

/// <summary>How a texture or render image is sampled when scaled.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
