using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Long seamless loops: two ambience beds (a dark house and the draughty ducts of a crawlspace)
/// and the rumble of sliding. Slow movements are whole cycles per loop, and the tails are
/// crossfaded into the head, so the loop point cannot be heard.
/// </summary>
internal static class BedSynth
{
    // 32 kHz is plenty for beds, and it exercises the mixer's resampling.
    private const int Rate = 32000;

    /// <summary>A dark, seamless 8-second stereo room tone with a slow breathing swell.</summary>
    public static AudioClip House()
    {
        const float loop = 8f, crossfade = 1f;
        var builder = new SoundBuilder(loop + crossfade, Rate, 2);
        int frames = builder.Frames;
        var layer = new float[frames];

        // Rumble: brown noise under a low-pass, different in each ear so it feels wide.
        for (int channel = 0; channel < 2; channel++)
        {
            var rumble = new Noise(NoiseKind.Brown, 0xA4B1u + (uint)channel * 104729u);
            var lp = new BiquadFilter(FilterKind.LowPass, 260f, 0.7f, Rate);
            for (int i = 0; i < frames; i++) layer[i] = lp.Process(rumble.Next());
            builder.AddToChannel(layer, channel, 0.9f);
        }

        // Air: soft pink hiss that swells and fades like breathing (period 4 s, twice per loop).
        var air = new Noise(NoiseKind.Pink, 0x51DEu);
        var band = new BiquadFilter(FilterKind.BandPass, 1400f, 0.6f, Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            float swell = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * t / 4f);
            layer[i] = band.Process(air.Next()) * swell;
        }
        builder.Add(layer, 0f, 0.25f, -0.3f);

        // Drone: two close low tones that beat slowly; whole cycles per loop so the drone itself loops.
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Triangle);
        for (int i = 0; i < frames; i++)
            layer[i] = 0.6f * a.Next(55.0, Rate) + 0.25f * b.Next(55.25, Rate);
        builder.Add(layer, 0f, 0.18f, 0.2f);

        builder.Normalize(0.35f);
        return builder.ToLoopClip("ambience_bed", crossfade);
    }

    /// <summary>
    /// Ducts: wind moaning through metal (noise through a slowly wandering band and two whistling
    /// resonances), a mains hum, and now and then a far-off groan of the sheet metal settling.
    /// </summary>
    public static AudioClip Ducts()
    {
        const float loop = 12f, crossfade = 1.5f;
        var builder = new SoundBuilder(loop + crossfade, Rate, 2);
        int frames = builder.Frames;
        var layer = new float[frames];

        for (int channel = 0; channel < 2; channel++)
        {
            var wind = new Noise(NoiseKind.Pink, 0xD0C7u + (uint)channel * 31337u);
            var bp = new BiquadFilter(FilterKind.BandPass, 400f, 1.2f, Rate);
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Rate;
                // Gusts: cycles of 6 s and 4 s, whole numbers per loop.
                float gust = 0.5f + 0.3f * MathF.Sin(2f * MathF.PI * t / 6f + channel) + 0.2f * MathF.Sin(2f * MathF.PI * t / 4f);
                if ((i & 31) == 0) bp.Set(260f + 380f * gust, 1.2f);
                layer[i] = bp.Process(wind.Next()) * (0.4f + gust);
            }
            builder.AddToChannel(layer, channel, 1f);
        }

        // Two whistles in the gaps of the ducts, swelling in turn.
        (float f, float period, float pan)[] whistles = [(910f, 6f, -0.5f), (1330f, 3f, 0.6f)];
        uint seed = 0x1157u;
        foreach (var (f, period, pan) in whistles)
        {
            var n = new Noise(NoiseKind.White, seed++);
            var bp = new BiquadFilter(FilterKind.BandPass, f, 40f, Rate);
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Rate;
                float s = MathF.Max(0f, MathF.Sin(2f * MathF.PI * t / period));
                layer[i] = bp.Process(n.NextWhite()) * s * s;
            }
            builder.Add(layer, 0f, 0.9f, pan);
        }

        // Hum of a far-off fan motor: 50 Hz and its harmonics.
        var hum = new Oscillator(Waveform.Sine);
        var hum2 = new Oscillator(Waveform.Sine);
        for (int i = 0; i < frames; i++) layer[i] = hum.Next(50.0, Rate) + 0.4f * hum2.Next(100.0, Rate);
        builder.Add(layer, 0f, 0.05f);

        // Sheet metal settling: a low, slow groan twice a loop.
        Array.Clear(layer);
        Synth.Glide(layer, Rate, 2.3f, Waveform.Triangle, 140f, 95f, 1.4f, Envelope.Adsr(0.4f, 0.3f, 0.6f, 1.2f, 0.6f), 0.5f);
        Synth.Glide(layer, Rate, 8.1f, Waveform.Triangle, 120f, 150f, 1.0f, Envelope.Adsr(0.3f, 0.3f, 0.5f, 0.9f, 0.5f), 0.4f);
        Synth.Filter(layer, Rate, FilterKind.LowPass, 500f);
        builder.Add(layer, 0f, 0.6f, 0.3f);

        builder.Normalize(0.35f);
        return builder.ToLoopClip("ambience_ducts", crossfade);
    }

    /// <summary>The rumble of a body sliding down a chute: low friction roar with bumps, and a hiss of cloth.</summary>
    public static AudioClip SlideRumble()
    {
        const float loop = 2f, crossfade = 0.3f;
        var builder = new SoundBuilder(loop + crossfade, Rate, 1);
        int frames = builder.Frames;
        var layer = new float[frames];
        var roar = new Noise(NoiseKind.Brown, 0x511Du);
        var lp = new BiquadFilter(FilterKind.LowPass, 320f, 0.9f, Rate);
        var bumps = new Noise(NoiseKind.Brown, 0xB4B4u);
        var bumpLp = new BiquadFilter(FilterKind.LowPass, 12f, 0.7f, Rate);
        for (int i = 0; i < frames; i++)
        {
            float b = 1f + 2.5f * bumpLp.Process(bumps.Next());
            layer[i] = lp.Process(roar.Next()) * Math.Clamp(b, 0.3f, 2f);
        }
        builder.Add(layer, 0f, 1f);
        var hiss = new Noise(NoiseKind.Pink, 0xC107u);
        var bp = new BiquadFilter(FilterKind.BandPass, 900f, 0.7f, Rate);
        for (int i = 0; i < frames; i++) layer[i] = bp.Process(hiss.Next());
        builder.Add(layer, 0f, 0.35f);
        builder.Normalize(0.6f);
        return builder.ToLoopClip("slide_rumble", crossfade, "[sliding]");
    }
}
