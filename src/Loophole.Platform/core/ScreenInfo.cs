namespace Loophole.Platform;

/// <summary>The size of the window's drawing area in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1920;
    public int Height { get; internal set; } = 1080;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
    public bool Fullscreen { get; internal set; }

    /// <summary>Hosts call this when the window changes size.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
