using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game's generated sounds. Each is made from the synthesis toolkit with a fixed seed, so it
/// is the same on every run, and built once when first asked for.
/// </summary>
public static class GameSounds
{
    public const int FootstepVariants = 4;

    private static readonly AudioClip?[] s_footsteps = new AudioClip?[FootstepVariants];
    private static AudioClip? s_ambience;
    private static AudioClip? s_heartbeat;

    /// <summary>A footstep on a hard floor; variants differ in weight, grit and pitch.</summary>
    public static AudioClip Footstep(int variant = 0)
    {
        int v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        return s_footsteps[v] ??= MakeFootstep(v);
    }

    /// <summary>A dark, seamless 8-second stereo room tone with a slow breathing swell.</summary>
    public static AudioClip Ambience => s_ambience ??= MakeAmbience();

    /// <summary>One heartbeat cycle ("lub-dub") lasting a second, made to loop; pitch sets the rate.</summary>
    public static AudioClip Heartbeat => s_heartbeat ??= MakeHeartbeat();

    /// <summary>Writes every generated sound to WAV files in a folder, for listening; returns the paths.</summary>
    public static IReadOnlyList<string> ExportWavs(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = new List<AudioClip> { Ambience, Heartbeat };
        for (int v = 0; v < FootstepVariants; v++) clips.Add(Footstep(v));
        var paths = new List<string>();
        foreach (var clip in clips)
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavWriter.Write(path, clip);
            paths.Add(path);
        }
        return paths;
    }

    private static AudioClip MakeFootstep(int variant)
    {
        const int rate = 48000;
        const float length = 0.32f;
        var builder = new SoundBuilder(length, rate, 1);
        var layer = new float[builder.Frames];
        float tune = 1f + (variant - 1.5f) * 0.06f;

        // Heel: a low thump whose pitch drops as the floor absorbs it.
        var thumpEnv = Envelope.Percussive(0.002f, 0.035f);
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < layer.Length; i++)
        {
            float t = i / (float)rate;
            double freq = (70.0 + 60.0 * Math.Exp(-t / 0.02)) * tune;
            layer[i] = osc.Next(freq, rate) * thumpEnv.Evaluate(t);
        }
        builder.Add(layer, 0f, 0.8f);

        // Sole: a dull band of noise, the body of the step.
        var bodyEnv = Envelope.Percussive(0.003f, 0.045f);
        var noise = new Noise(NoiseKind.White, 0xF00Du + (uint)variant * 7919u);
        var body = new BiquadFilter(FilterKind.LowPass, 900f * tune, 0.9f, rate);
        for (int i = 0; i < layer.Length; i++)
            layer[i] = body.Process(noise.Next()) * bodyEnv.Evaluate(i / (float)rate);
        builder.Add(layer, 0f, 1.2f);

        // Grit: a short crackle of high noise as the toe rolls off, a little after the heel.
        var gritEnv = Envelope.Percussive(0.004f, 0.02f + variant * 0.004f);
        var grit = new BiquadFilter(FilterKind.BandPass, 3200f * tune, 1.2f, rate);
        for (int i = 0; i < layer.Length; i++)
            layer[i] = grit.Process(noise.Next()) * gritEnv.Evaluate(i / (float)rate);
        builder.Add(layer, 0.045f, 0.5f);

        builder.Normalize(0.7f - variant * 0.04f);
        builder.Fade(0f, 0.05f);
        return builder.ToClip($"footstep_{variant}");
    }

    private static AudioClip MakeAmbience()
    {
        // Recorded at 32 kHz: plenty for a low room tone, and it exercises the mixer's resampling.
        const int rate = 32000;
        const float loop = 8f, crossfade = 1f;
        var builder = new SoundBuilder(loop + crossfade, rate, 2);
        int frames = builder.Frames;
        var layer = new float[frames];

        // Rumble: brown noise under a low-pass, different in each ear so it feels wide.
        for (int channel = 0; channel < 2; channel++)
        {
            var rumble = new Noise(NoiseKind.Brown, 0xA4B1u + (uint)channel * 104729u);
            var lp = new BiquadFilter(FilterKind.LowPass, 260f, 0.7f, rate);
            for (int i = 0; i < frames; i++) layer[i] = lp.Process(rumble.Next());
            builder.AddToChannel(layer, channel, 0.9f);
        }

        // Air: soft pink hiss that swells and fades like breathing (period 4 s, twice per loop).
        var air = new Noise(NoiseKind.Pink, 0x51DEu);
        var band = new BiquadFilter(FilterKind.BandPass, 1400f, 0.6f, rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)rate;
            float swell = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * t / 4f);
            layer[i] = band.Process(air.Next()) * swell;
        }
        builder.Add(layer, 0f, 0.25f, -0.3f);

        // Drone: two close low tones that beat slowly; whole cycles per loop so the drone itself loops.
        var a = new Oscillator(Waveform.Sine);
        var b = new Oscillator(Waveform.Triangle);
        for (int i = 0; i < frames; i++)
            layer[i] = 0.6f * a.Next(55.0, rate) + 0.25f * b.Next(55.25, rate);
        builder.Add(layer, 0f, 0.18f, 0.2f);

        builder.Normalize(0.35f);
        return builder.ToLoopClip("ambience_bed", crossfade);
    }

    private static AudioClip MakeHeartbeat()
    {
        const int rate = 48000;
        var builder = new SoundBuilder(1f, rate, 1);
        var layer = new float[(int)(0.4f * rate)];
        Beat(layer, rate, 52.0, 0.06f);
        builder.Add(layer, 0.02f, 1f);
        Beat(layer, rate, 64.0, 0.045f);
        builder.Add(layer, 0.30f, 0.65f);
        builder.Normalize(0.85f);
        return builder.ToClip("heartbeat");
    }

    // One thump of the heart: a low sine whose pitch sags, with a breath of filtered noise.
    private static void Beat(float[] layer, int rate, double baseFreq, float decay)
    {
        var env = Envelope.Percussive(0.008f, decay);
        var osc = new Oscillator(Waveform.Sine);
        var noise = new Noise(NoiseKind.White, (uint)(baseFreq * 131));
        var lp = new BiquadFilter(FilterKind.LowPass, 180f, 0.8f, rate);
        for (int i = 0; i < layer.Length; i++)
        {
            float t = i / (float)rate;
            double freq = baseFreq * (1.0 + 0.35 * Math.Exp(-t / 0.03));
            layer[i] = (osc.Next(freq, rate) + 0.5f * lp.Process(noise.Next())) * env.Evaluate(t);
        }
    }
}
