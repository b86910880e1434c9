using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The nursery's own pictures: a child's crayon drawing and the scrawl on its back.</summary>
internal static class NurseryTextures
{
    private static readonly Color s_paper = new(0.86f, 0.82f, 0.7f);

    /// <summary>A house with a door, a stick figure, and a tunnel running under the floor to a second, tiny door.</summary>
    public static Texture Drawing()
    {
        var t = Paper("drawing", 64);
        var red = new Color(0.75f, 0.15f, 0.1f);
        var blue = new Color(0.15f, 0.25f, 0.7f);
        var black = new Color(0.1f, 0.08f, 0.08f);
        Rect(t, 10, 26, 40, 50, red);        // the house
        Line(t, 8, 50, 30, 60, red);         // the roof
        Line(t, 30, 60, 52, 50, red);
        Rect(t, 26, 26, 34, 40, black);      // its door
        Line(t, 4, 22, 60, 22, black);       // the floor
        Rect(t, 12, 10, 54, 16, blue);       // the tunnel under it
        Rect(t, 52, 10, 56, 22, black);      // the little door at its end
        Line(t, 45, 28, 45, 36, black);      // a stick figure
        Line(t, 42, 32, 48, 32, black);
        t.Apply();
        return t;
    }

    /// <summary>Rows of crayon scrawl, as if words were written there.</summary>
    public static Texture Scrawl()
    {
        var t = Paper("scrawl", 64);
        var ink = new Color(0.2f, 0.12f, 0.3f);
        var rng = new Random(21);
        for (int row = 0; row < 5; row++)
        {
            int y = 50 - row * 9;
            for (int x = 8; x < 56; x++)
            {
                if (rng.NextDouble() < 0.8) t.SetPixel(x, y + (int)(2 * Math.Sin(x * 0.9 + row)), ToByte(ink.R), ToByte(ink.G), ToByte(ink.B), 255);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture Paper(string name, int size)
    {
        var t = new Texture(size, size, name);
        var rng = new Random(size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float k = 0.93f + 0.07f * (float)rng.NextDouble();
                t.SetPixel(x, y, ToByte(s_paper.R * k), ToByte(s_paper.G * k), ToByte(s_paper.B * k), 255);
            }
        }
        return t;
    }

    private static void Rect(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        Line(t, x0, y0, x1, y0, c);
        Line(t, x1, y0, x1, y1, c);
        Line(t, x1, y1, x0, y1, c);
        Line(t, x0, y1, x0, y0, c);
    }

    private static void Line(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            float f = steps == 0 ? 0f : i / (float)steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * f), y = (int)MathF.Round(y0 + (y1 - y0) * f);
            for (int d = 0; d < 2; d++)
            {
                if (x + d < t.Width && y < t.Height) t.SetPixel(x + d, y, ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
