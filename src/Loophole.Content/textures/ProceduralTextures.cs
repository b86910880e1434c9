/*
 * Paints square textures pixel by pixel in code. Each public method creates a Texture, works out a
 * colour for every pixel with SetPixel, calls Apply once after the last one and returns the
 * result. The random patterns draw from a Random made inside the call from the seed argument, so
 * no state is shared between calls, but the number and order of draws decide the picture: an extra
 * draw shifts every later one. Skin alone goes through Lattice, Smooth and At, which supply smooth
 * noise that wraps at the edges.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The game's textures, generated at start from a seed so they look the same every run.</summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Alternates the colours by the parity of column plus row, starting with a at pixel (0, 0).
    /// The division rounds down, so the count of squares can exceed cells: size 10 with 4 cells
    /// gives squares of 2 pixels, five to a side.
    /// </summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "checker");
        // Both lower bounds prevent a division by zero: one for a cells of zero, the other for
        // more cells than pixels.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Vertical wallpaper stripes with a faint print between them.</summary>
    public static Texture Wallpaper(int size, Color baseColor, Color stripe, int seed = 1)
    {
        var t = new Texture(size, size, "wallpaper");
        var rng = new Random(seed);
        // At size 64 the period is 8: columns 0 and 1 of each period are stripe, and the dot sits
        // at column 5, row 4.
        int period = Math.Max(4, size / 8);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool onStripe = x % period < period / 4;
                // Drawn for every pixel, whether stripe, dot or base, so the grain sequence
                // doesn't depend on the pattern.
                float grain = 0.92f + 0.08f * (float)rng.NextDouble();
                bool dot = !onStripe && (x % period == period * 5 / 8) && (y % period == period / 2);
                Color c = onStripe ? stripe : baseColor;
                if (dot)
                {
                    c = Shade(stripe, 0.8f);
                }
                t.SetPixel(x, y, Shade(c, grain));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Horizontal planks with darker seams, staggered ends and wood grain.</summary>
    public static Texture WoodPlanks(int size, Color wood, int seed = 2)
    {
        var t = new Texture(size, size, "wood");
        var rng = new Random(seed);
        int plank = Math.Max(4, size / 6);
        // The extra entry covers the partial plank left when size doesn't divide evenly: size 64
        // gives planks of 10 and a seventh row only 4 pixels high.
        float[] rowTone = new float[size / plank + 1];
        for (int i = 0; i < rowTone.Length; i++)
        {
            rowTone[i] = 0.8f + 0.25f * (float)rng.NextDouble();
        }
        for (int y = 0; y < size; y++)
        {
            int row = y / plank;
            int offset = row % 2 == 0 ? 0 : size / 2;
            for (int x = 0; x < size; x++)
            {
                // Besides the line on top of each plank, this puts one end joint in each row: at x
                // = 0 in even rows and, for an even size, at the middle in odd ones.
                bool seam = y % plank == 0 || (x + offset) % size == 0;
                float grain = 0.9f + 0.1f * MathF.Sin((x * 0.35f) + (y % plank) * 1.7f + row * 3f);
                t.SetPixel(x, y, seam ? Shade(wood, 0.45f) : Shade(wood, rowTone[row] * grain));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Speckled noise, for carpets and plaster.</summary>
    public static Texture Noise(int size, Color color, float amount, int seed = 3)
    {
        var t = new Texture(size, size, "noise");
        var rng = new Random(seed);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The factor runs from 1 - amount up to 1 + amount, so the average brightness
                // stays near that of color.
                t.SetPixel(x, y, Shade(color, 1f - amount + amount * 2f * (float)rng.NextDouble()));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Square tiles with grout lines.</summary>
    public static Texture Tiles(int size, int tiles, Color tile, Color grout)
    {
        var t = new Texture(size, size, "tiles");
        // At least 2, because with a cell of 1 every pixel would count as grout.
        int cell = Math.Max(2, size / Math.Max(1, tiles));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.SetPixel(x, y, x % cell == 0 || y % cell == 0 ? grout : tile);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Metal with blotches of rust.</summary>
    public static Texture RustedMetal(int size, int seed = 4)
    {
        var t = new Texture(size, size, "rust");
        var rng = new Random(seed);
        var metal = new Color(0.42f, 0.44f, 0.46f);
        var rust = new Color(0.45f, 0.2f, 0.08f);
        var spots = new Vector3[8];
        for (int i = 0; i < spots.Length; i++)
        {
            // X and Y hold the centre of a spot and Z its radius, 8 to 23 percent of size.
            spots[i] = new Vector3((float)rng.NextDouble() * size, (float)rng.NextDouble() * size, size * (0.08f + 0.15f * (float)rng.NextDouble()));
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0f;
                foreach (Vector3 s in spots)
                {
                    float d = Vector2.Distance(new Vector2(x, y), new Vector2(s.X, s.Y)) / s.Z;
                    // Strength is 1 at a spot's centre and 0 at its rim; taking the largest keeps
                    // overlapping spots from adding up.
                    r = MathF.Max(r, 1f - d);
                }
                float n = 0.85f + 0.3f * (float)rng.NextDouble();
                // The factor 1.6 saturates the middle: rust is full out to 0.375 of the radius,
                // then fades to bare metal at the rim.
                t.SetPixel(x, y, Shade(Color.Lerp(metal, rust, Math.Clamp(r * 1.6f, 0f, 1f)), n));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Skin: blotches of <paramref name="bruise"/> mottling <paramref name="flesh"/>, crossed by thin
    /// dark veins that branch and wander (where two layers of smooth noise cross their middle). It
    /// tiles, so a limb wrapped in it shows no seam.
    /// </summary>
    public static Texture Skin(int size, Color flesh, Color bruise, Color vein, int seed = 5)
    {
        var t = new Texture(size, size, "skin");
        var rng = new Random(seed);
        // Each cell count here must match the one passed to Smooth for the same lattice, since At
        // uses it to compute indexes.
        var coarse = Lattice(rng, 4);
        var fine = Lattice(rng, 8);
        var veins = Lattice(rng, 5);
        var twigs = Lattice(rng, 11);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float mottle = 0.65f * Smooth(coarse, 4, u, v) + 0.35f * Smooth(fine, 8, u, v);
                // Flesh stays pure up to a mottle of 0.45 and turns fully to bruise at 0.85.
                var c = Color.Lerp(flesh, bruise, Math.Clamp((mottle - 0.45f) * 2.5f, 0f, 1f));
                // Thin lines where the noise crosses its middle; the finer layer adds side branches.
                float line = MathF.Max(
                    1f - MathF.Abs(Smooth(veins, 5, u, v) - 0.5f) * 22f,
                    0.7f * (1f - MathF.Abs(Smooth(twigs, 11, u, v) - 0.5f) * 30f));
                // Away from a crossing, line is negative and the clamp leaves the skin untouched.
                // A main vein fades out once its noise is 1/22, about 0.045, from the middle.
                c = Color.Lerp(c, vein, Math.Clamp(line, 0f, 1f) * 0.85f);
                t.SetPixel(x, y, Shade(c, 0.9f + 0.2f * (float)rng.NextDouble()));
            }
        }
        t.Apply();
        return t;
    }

    private static float[] Lattice(Random rng, int cells)
    {
        var values = new float[cells * cells];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (float)rng.NextDouble();
        }
        return values;
    }

    /// <summary>Value noise over a wrapping grid of <paramref name="cells"/>² random values, eased between them.</summary>
    private static float Smooth(float[] lattice, int cells, float u, float v)
    {
        float fx = u * cells, fy = v * cells;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // This easing has zero slope at both ends, so the lattice cells meet without visible
        // creases.
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = At(lattice, cells, x0, y0), b = At(lattice, cells, x0 + 1, y0);
        float c = At(lattice, cells, x0, y0 + 1), d = At(lattice, cells, x0 + 1, y0 + 1);
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>
    /// Wraps both coordinates, which makes the noise tile: with 4 cells, x = 4 reads column 0.
    /// Adding cells before the second remainder keeps negative coordinates in range too, so -1
    /// reads column 3.
    /// </summary>
    private static float At(float[] lattice, int cells, int x, int y) =>
        lattice[((y % cells + cells) % cells * cells) + ((x % cells + cells) % cells)];

    /// <summary>
    /// Scales the colour channels but keeps alpha; a factor above 1 brightens, and nothing is
    /// clamped here.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
