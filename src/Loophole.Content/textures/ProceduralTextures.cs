/*
 * Paints square textures pixel by pixel; each public method works alone, creating a texture,
 * setting its pixels row by row and calling Apply once before returning it. Checker and tiles come
 * from integer arithmetic only. The others also draw from a generator built from the seed, so
 * changing the number or order of draws changes the picture even with the same seed.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The game's textures, generated at start from a seed so they look the same every run.</summary>
public static class ProceduralTextures
{
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "checker");
        // Both floors keep the divisor at 1 or more, for zero cells or more cells than pixels.
        // Size 64 with 8 cells gives 8-pixel squares, so pixel (8, 0) sums to 1 and takes b.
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
        // At size 64 the period is 8: columns 0 and 1 are stripe, and a dot sits at column 5, row
        // 4 of each repeat. The minimum of 4 keeps the stripe at least one pixel wide.
        int period = Math.Max(4, size / 8);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool onStripe = x % period < period / 4;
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
        // The extra entry covers a cut-off last plank: size 64 gives planks of 10 and rows 0 to 6,
        // so seven tones.
        float[] rowTone = new float[size / plank + 1];
        for (int i = 0; i < rowTone.Length; i++)
        {
            rowTone[i] = 0.8f + 0.25f * (float)rng.NextDouble();
        }
        for (int y = 0; y < size; y++)
        {
            int row = y / plank;
            // Shifts odd rows by half the width, so at size 64 their end seam falls at x = 32
            // instead of 0.
            int offset = row % 2 == 0 ? 0 : size / 2;
            for (int x = 0; x < size; x++)
            {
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
                // The factor runs from 1 - amount up to 1 + amount, so 0.2 gives 0.8 to 1.2.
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
        // A cell of 1 would make every pixel grout, hence the minimum of 2.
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
            // X and Y hold the centre, Z the radius, 8 to 23 percent of the size.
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
                    // The strongest blotch wins, so overlaps do not add up.
                    r = MathF.Max(r, 1f - d);
                }
                float n = 0.85f + 0.3f * (float)rng.NextDouble();
                // The 1.6 gives solid rust out to 0.375 of the radius, then fades to bare metal at
                // its edge.
                t.SetPixel(x, y, Shade(Color.Lerp(metal, rust, Math.Clamp(r * 1.6f, 0f, 1f)), n));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Scales brightness but keeps alpha; factors above 1 brighten, and nothing is clamped here.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
