using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The floors a footstep can sound on; each has its own recipe.</summary>
public enum Surface
{
    Wood,
    Carpet,
    Tile,
    Metal,
}

/// <summary>
/// Footsteps by surface. A step is a heel strike and, a few hundredths later, a softer toe; each
/// surface answers differently: boards knock and ring low, carpet only thuds, tiles click bright
/// and hard, a metal deck clangs with inharmonic partials. Variants move weight, timing and tuning
/// so a pool's random choice is heard.
/// </summary>
internal static class FootstepSynth
{
    private const int Rate = 48000;

    public static AudioClip Make(Surface surface, int variant)
    {
        float length = surface == Surface.Metal ? 0.5f : 0.34f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float tune = 1f + (variant - 1.5f) * 0.07f;
        float toe = 0.045f + variant * 0.008f;
        uint seed = 0x5EEDu + (uint)surface * 1009u + (uint)variant * 7919u;
        switch (surface)
        {
            case Surface.Wood: Wood(layer, tune, toe, seed); break;
            case Surface.Carpet: Carpet(layer, tune, toe, seed); break;
            case Surface.Tile: Tile(layer, tune, toe, seed); break;
            default: Metal(layer, tune, toe, seed); break;
        }
        builder.Add(layer, 0f);
        builder.Normalize(Loudness(surface) - variant * 0.03f);
        builder.Fade(0f, 0.04f);
        return builder.ToClip($"step_{surface.ToString().ToLowerInvariant()}_{variant}", "[footsteps]");
    }

    private static float Loudness(Surface surface) => surface switch
    {
        Surface.Carpet => 0.45f,
        Surface.Tile => 0.7f,
        Surface.Metal => 0.7f,
        _ => 0.7f,
    };

    // Boards: a hollow knock (the plank's low modes) over a dull thud, a little grit at the toe.
    private static void Wood(float[] l, float tune, float toe, uint seed)
    {
        Synth.Mode(l, Rate, 0f, 95f * tune, 0.035f, 0.9f, 0.002f);
        Synth.Mode(l, Rate, 0f, 210f * tune, 0.028f, 0.6f);
        Synth.Mode(l, Rate, 0f, 460f * tune, 0.018f, 0.35f);
        Synth.Noise(l, Rate, 0f, NoiseKind.White, seed, FilterKind.BandPass, 700f * tune, 1.4f, Envelope.Percussive(0.001f, 0.02f), 0.9f);
        Synth.Mode(l, Rate, toe, 230f * tune, 0.022f, 0.35f);
        Synth.Noise(l, Rate, toe, NoiseKind.White, seed + 1, FilterKind.BandPass, 1100f * tune, 1.2f, Envelope.Percussive(0.002f, 0.015f), 0.35f);
    }

    // Carpet: the pile swallows the strike: a soft low thud and the brush of the sole, no ring.
    private static void Carpet(float[] l, float tune, float toe, uint seed)
    {
        Synth.Noise(l, Rate, 0f, NoiseKind.Pink, seed, FilterKind.LowPass, 380f * tune, 0.7f, Envelope.Percussive(0.006f, 0.04f), 2.2f);
        Synth.Mode(l, Rate, 0f, 70f * tune, 0.03f, 0.5f, 0.004f);
        Synth.Noise(l, Rate, toe, NoiseKind.White, seed + 1, FilterKind.LowPass, 1500f, 0.6f, Envelope.Percussive(0.01f, 0.05f), 0.08f);
    }

    // Tiles: a hard, bright click of the heel and a short glassy ring, then the toe's tick.
    private static void Tile(float[] l, float tune, float toe, uint seed)
    {
        Synth.Noise(l, Rate, 0f, NoiseKind.White, seed, FilterKind.HighPass, 2200f * tune, 0.8f, Envelope.Percussive(0.0003f, 0.006f), 1.3f);
        Synth.Mode(l, Rate, 0f, 2650f * tune, 0.02f, 0.35f);
        Synth.Mode(l, Rate, 0f, 3900f * tune, 0.012f, 0.25f);
        Synth.Mode(l, Rate, 0f, 140f * tune, 0.018f, 0.35f, 0.001f);
        Synth.Noise(l, Rate, toe, NoiseKind.White, seed + 1, FilterKind.HighPass, 3000f * tune, 0.8f, Envelope.Percussive(0.0003f, 0.004f), 0.8f);
        Synth.Mode(l, Rate, toe, 2900f * tune, 0.01f, 0.2f);
    }

    // A metal deck: a clang of inharmonic plate partials that hangs on, over a hollow boom.
    private static void Metal(float[] l, float tune, float toe, uint seed)
    {
        Synth.Mode(l, Rate, 0f, 88f * tune, 0.08f, 0.7f, 0.002f);
        float[] partials = [412f, 1083f, 1790f, 2611f, 3477f];
        for (int i = 0; i < partials.Length; i++)
            Synth.Mode(l, Rate, 0f, partials[i] * tune, 0.09f - i * 0.012f, 0.3f - i * 0.04f);
        Synth.Noise(l, Rate, 0f, NoiseKind.White, seed, FilterKind.BandPass, 1800f * tune, 0.9f, Envelope.Percussive(0.0005f, 0.01f), 1.0f);
        Synth.Mode(l, Rate, toe, 1320f * tune, 0.05f, 0.15f);
        Synth.Noise(l, Rate, toe, NoiseKind.White, seed + 1, FilterKind.BandPass, 2500f * tune, 1f, Envelope.Percussive(0.0005f, 0.006f), 0.4f);
    }
}
