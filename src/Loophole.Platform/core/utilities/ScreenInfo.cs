namespace Loophole.Platform;

/// <summary>The size of the window's drawing area in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1920;
    public int Height { get; internal set; } = 1080;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
    /// <summary>Whether the window fills the screen; hosts keep it up to date.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Hosts call this when the window changes size.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
