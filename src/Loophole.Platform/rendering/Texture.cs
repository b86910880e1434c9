namespace Loophole.Platform;

/// <summary>
/// A texture made in code: RGBA bytes, row 0 at the bottom. Changing pixels bumps
/// <see cref="Version"/>; the desktop renderer uploads it the next time it is drawn.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes (r, g, b, a) per pixel, rows from the bottom up.</summary>
    public byte[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Point;
    public int Version { get; private set; }

    /// <summary>The graphics backend's own handle for this texture (its uploaded copy); only the backend reads it.</summary>
    public object? BackendData { get; set; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void SetPixel(int x, int y, Color c) =>
        SetPixel(x, y, ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Call after writing <see cref="Pixels"/> or <see cref="SetPixel(int,int,byte,byte,byte,byte)"/>.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
