namespace Loophole.Platform;

/// <summary>An image a camera renders into (filled in by the rendering work).</summary>
public sealed class RenderImage
{
}
