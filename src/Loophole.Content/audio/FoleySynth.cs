using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The world's noises: the heartbeat, knocks on a door, a door's creak, a stab, a body hitting the
/// floor and a drip of blood. Struck things are ringing modes over filtered noise; the creak is a
/// stick-slip pulse train through the door's resonances.
/// </summary>
internal static class FoleySynth
{
    private const int Rate = 48000;

    /// <summary>One heartbeat cycle ("lub-dub") lasting a second, made to loop; pitch sets the rate.</summary>
    public static AudioClip Heartbeat()
    {
        var builder = new SoundBuilder(1f, Rate, 1);
        var layer = new float[(int)(0.4f * Rate)];
        Beat(layer, 52.0, 0.06f);
        builder.Add(layer, 0.02f, 1f);
        Beat(layer, 64.0, 0.045f);
        builder.Add(layer, 0.30f, 0.65f);
        builder.Normalize(0.85f);
        return builder.ToClip("heartbeat", "[heartbeat]");
    }

    // One thump of the heart: a low sine whose pitch sags, with a breath of filtered noise.
    private static void Beat(float[] layer, double baseFreq, float decay)
    {
        var env = Envelope.Percussive(0.008f, decay);
        var osc = new Oscillator(Waveform.Sine);
        var noise = new Noise(NoiseKind.White, (uint)(baseFreq * 131));
        var lp = new BiquadFilter(FilterKind.LowPass, 180f, 0.8f, Rate);
        for (int i = 0; i < layer.Length; i++)
        {
            float t = i / (float)Rate;
            double freq = baseFreq * (1.0 + 0.35 * Math.Exp(-t / 0.03));
            layer[i] = (osc.Next(freq, Rate) + 0.5f * lp.Process(noise.Next())) * env.Evaluate(t);
        }
    }

    /// <summary>Knuckles on a wooden door, heard through a wall: three raps, or two slow heavy blows.</summary>
    public static AudioClip Knocks(int variant)
    {
        bool heavy = variant == 1;
        float length = heavy ? 1.6f : 1.3f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float[] times = heavy ? [0.02f, 0.75f] : [0.02f, 0.3f, 0.55f];
        for (int k = 0; k < times.Length; k++)
        {
            float t = times[k];
            float g = heavy ? 1f : 1f - k * 0.12f;
            float tune = heavy ? 0.8f : 1f + k * 0.02f;
            Synth.Mode(layer, Rate, t, 120f * tune, heavy ? 0.06f : 0.04f, 0.9f * g, 0.001f);
            Synth.Mode(layer, Rate, t, 265f * tune, 0.035f, 0.5f * g);
            Synth.Mode(layer, Rate, t, 520f * tune, 0.02f, 0.25f * g);
            Synth.Noise(layer, Rate, t, NoiseKind.White, 0xC0DEu + (uint)k, FilterKind.BandPass, 900f * tune, 1.5f,
                Envelope.Percussive(0.0008f, 0.01f), (heavy ? 1.1f : 0.8f) * g);
        }
        // Through a wall the highs are gone and the room answers a moment later.
        Synth.Filter(layer, Rate, FilterKind.LowPass, 1500f);
        Synth.Echo(layer, Rate, 0.045f, 0.25f);
        builder.Add(layer, 0f);
        builder.Normalize(0.75f);
        builder.Fade(0f, 0.1f);
        return builder.ToClip(heavy ? "knock_heavy" : "knock", "[knocking]");
    }

    /// <summary>A door swinging on a dry hinge: a slow creak that rises, catches and groans down.</summary>
    public static AudioClip DoorCreak()
    {
        const float length = 1.9f;
        var builder = new SoundBuilder(length, Rate, 1);
        var pulses = Synth.Layer(length, Rate);
        var noise = new Noise(NoiseKind.White, 0xD00Bu);
        // Stick-slip: the hinge sticks, then slips with a tiny click; the click rate is the pitch we hear.
        double t = 0.05;
        while (t < length - 0.15)
        {
            double k = t / length;
            double rate = 38 + 90 * Math.Sin(Math.PI * Math.Min(1.0, k * 1.4)) + 25 * Math.Sin(k * 23.0);
            double jitter = 1.0 + 0.12 * noise.NextWhite();
            float swell = (float)Math.Sin(Math.PI * Math.Min(1.0, t / (length - 0.1)));
            int i = (int)(t * Rate);
            if (i < pulses.Length) pulses[i] += (0.6f + 0.4f * noise.NextWhite()) * swell;
            t += jitter / rate;
        }
        // The door's panel and the hinge pin ring at a few fixed resonances.
        var layer = Synth.Layer(length, Rate);
        (float f, float q, float g)[] bodies = [(620f, 9f, 1f), (1370f, 12f, 0.7f), (2480f, 14f, 0.45f), (3900f, 10f, 0.2f)];
        foreach (var (f, q, g) in bodies)
        {
            var bp = new BiquadFilter(FilterKind.BandPass, f, q, Rate);
            for (int i = 0; i < layer.Length; i++) layer[i] += bp.Process(pulses[i]) * g;
        }
        Synth.Filter(layer, Rate, FilterKind.HighPass, 180f);
        builder.Add(layer, 0f);
        builder.Normalize(0.7f);
        builder.Fade(0.02f, 0.15f);
        return builder.ToClip("door_creak", "[a door creaks]");
    }

    /// <summary>A blade going in: a sharp hit, a wet squelch sweeping down, a dull thump of the body.</summary>
    public static AudioClip Stab()
    {
        const float length = 0.6f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, 0x57ABu, FilterKind.HighPass, 2500f, 0.7f, Envelope.Percussive(0.0003f, 0.006f), 0.8f);
        // The squelch: band-passed noise whose centre sweeps from 1.6 kHz down to 250 Hz, with a gurgle.
        var noise = new Noise(NoiseKind.White, 0xB100u);
        var bp = new BiquadFilter(FilterKind.BandPass, 1600f, 3f, Rate);
        var env = Envelope.Adsr(0.004f, 0.06f, 0.5f, 0.16f, 0.14f);
        int n = (int)(env.Length * Rate);
        for (int i = 0; i < n && i < layer.Length; i++)
        {
            float t = i / (float)Rate;
            bp.Set(1600f * MathF.Pow(250f / 1600f, MathF.Min(1f, t / 0.25f)), 3f);
            float gurgle = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 23f * t);
            layer[i] += bp.Process(noise.Next()) * env.Evaluate(t) * gurgle * 2.4f;
        }
        Synth.Mode(layer, Rate, 0.005f, 75f, 0.05f, 0.8f, 0.002f);
        Synth.Noise(layer, Rate, 0.005f, NoiseKind.Pink, 0x7B0Du, FilterKind.LowPass, 300f, 0.8f, Envelope.Percussive(0.003f, 0.04f), 1.6f);
        builder.Add(layer, 0f);
        builder.Normalize(0.8f);
        builder.Fade(0f, 0.1f);
        return builder.ToClip("stab", "[a stab]");
    }

    /// <summary>A body hitting the floor: one heavy thud, the limbs after it, a rustle of cloth.</summary>
    public static AudioClip BodyDrop()
    {
        const float length = 1.1f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        Synth.Glide(layer, Rate, 0f, Waveform.Sine, 95f, 42f, 0.12f, Envelope.Percussive(0.002f, 0.09f), 0.9f);
        Synth.Noise(layer, Rate, 0f, NoiseKind.Pink, 0xB0D1u, FilterKind.LowPass, 420f, 0.9f, Envelope.Percussive(0.002f, 0.06f), 2.5f);
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, 0xB0D2u, FilterKind.BandPass, 1200f, 1f, Envelope.Percussive(0.001f, 0.01f), 0.5f);
        // Arm, then head, then a leg: smaller, shorter thuds.
        (float t, float g, float f)[] limbs = [(0.13f, 0.45f, 140f), (0.21f, 0.3f, 180f), (0.34f, 0.22f, 120f)];
        uint seed = 0xB0D3u;
        foreach (var (t, g, f) in limbs)
        {
            Synth.Mode(layer, Rate, t, f, 0.025f, g, 0.002f);
            Synth.Noise(layer, Rate, t, NoiseKind.Pink, seed++, FilterKind.LowPass, 600f, 0.8f, Envelope.Percussive(0.002f, 0.03f), g * 2f);
        }
        Synth.Noise(layer, Rate, 0.05f, NoiseKind.White, seed, FilterKind.BandPass, 2500f, 0.7f, Envelope.Adsr(0.05f, 0.1f, 0.4f, 0.3f, 0.3f), 0.08f);
        builder.Add(layer, 0f);
        builder.Normalize(0.85f);
        builder.Fade(0f, 0.2f);
        return builder.ToClip("body_drop", "[a body falls]");
    }

    /// <summary>A drop of blood landing in a puddle: the bright rising "plink" of a drip and a tiny splash.</summary>
    public static AudioClip Drip(int variant)
    {
        const float length = 0.3f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float tune = 1f + variant * 0.13f;
        // A bubble's resonance rises as it closes: that rising sine is what makes a drip a drip.
        Synth.Glide(layer, Rate, 0.002f, Waveform.Sine, 700f * tune, 1700f * tune, 0.03f, Envelope.Percussive(0.001f, 0.022f), 1f);
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, 0xD819u + (uint)variant, FilterKind.BandPass, 3500f, 1.5f, Envelope.Percussive(0.0005f, 0.004f), 0.5f);
        Synth.Echo(layer, Rate, 0.037f, 0.2f);
        builder.Add(layer, 0f);
        builder.Normalize(0.55f);
        builder.Fade(0f, 0.05f);
        return builder.ToClip($"drip_{variant}", "[dripping]");
    }

    /// <summary>
    /// Claws on sheet metal, one stride of the crawler's scuttle: a short rasp dragged over the
    /// duct and the ticks of two or three claw tips, with the thin ring of the sheet under them.
    /// </summary>
    public static AudioClip ClawScrape(int variant)
    {
        const float length = 0.32f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float tune = 1f + (variant - 1f) * 0.09f;
        uint seed = 0xC1A0u + (uint)variant * 613u;
        // The drag: band-passed noise swelling and dying over a fifth of a second.
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, seed, FilterKind.BandPass, 2800f * tune, 2.2f, Envelope.Adsr(0.02f, 0.05f, 0.5f, 0.08f, 0.1f), 0.9f);
        Synth.Noise(layer, Rate, 0.01f, NoiseKind.Pink, seed + 1, FilterKind.BandPass, 900f * tune, 1.2f, Envelope.Adsr(0.015f, 0.05f, 0.3f, 0.06f, 0.08f), 0.6f);
        // The claw tips, and the sheet ringing faintly under each.
        float[] ticks = variant switch { 0 => [0.01f, 0.07f, 0.15f], 1 => [0.02f, 0.11f], _ => [0.0f, 0.05f, 0.09f] };
        for (int i = 0; i < ticks.Length; i++)
        {
            Synth.Noise(layer, Rate, ticks[i], NoiseKind.White, seed + 7 + (uint)i, FilterKind.HighPass, 4000f, 0.8f, Envelope.Percussive(0.0003f, 0.004f), 0.9f);
            Synth.Mode(layer, Rate, ticks[i], (1650f + i * 370f) * tune, 0.05f, 0.18f);
        }
        builder.Add(layer, 0f);
        builder.Normalize(0.6f);
        builder.Fade(0f, 0.06f);
        return builder.ToClip($"claw_scrape_{variant}", "[claws scraping]");
    }
}
