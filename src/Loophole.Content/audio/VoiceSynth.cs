using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Screams: a buzzing glottal source (a saw with a rough, jittering pitch) through the formants
/// of an open vowel, with breath noise through the same formants, a growl an octave down, and the
/// whole thing driven into soft clipping the way a throat tears at full voice.
/// </summary>
internal static class VoiceSynth
{
    private const int Rate = 48000;

    /// <param name="variant">0: a long, rising howl ("ah"); 1: a short, shrill shriek ("ee").</param>
    public static AudioClip Scream(int variant)
    {
        bool shriek = variant == 1;
        float length = shriek ? 1.4f : 2f;
        var builder = new SoundBuilder(length, Rate, 1);
        var voiced = Synth.Layer(length, Rate);
        var breath = Synth.Layer(length, Rate);

        float start = shriek ? 520f : 310f, peak = shriek ? 1150f : 720f, end = shriek ? 700f : 420f;
        float rise = shriek ? 0.12f : 0.3f;
        var env = Envelope.Adsr(shriek ? 0.03f : 0.08f, 0.2f, 0.85f, length - 0.45f, 0.4f);
        var saw = new Oscillator(Waveform.Saw);
        var growl = new Oscillator(Waveform.Saw, 0.3);
        var jitter = new Noise(NoiseKind.Brown, 0x5C12u + (uint)variant);
        var air = new Noise(NoiseKind.White, 0xA112u + (uint)variant);
        for (int i = 0; i < voiced.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < rise
                ? start * MathF.Pow(peak / start, t / rise)
                : peak * MathF.Pow(end / peak, (t - rise) / (length - rise));
            // A strained voice wavers: vibrato, plus a slow random wander of the pitch.
            f *= 1f + 0.035f * MathF.Sin(2f * MathF.PI * 6.5f * t) + 0.06f * jitter.Next();
            float e = env.Evaluate(t);
            voiced[i] = (saw.Next(f, Rate) + 0.55f * growl.Next(f * 0.5f * 1.01f, Rate)) * e;
            breath[i] = air.NextWhite() * e;
        }

        (float f, float q, float g)[] formants = shriek
            ? [(380f, 6f, 0.7f), (2300f, 9f, 1f), (3100f, 10f, 0.7f), (4200f, 8f, 0.3f)]
            : [(780f, 5f, 1f), (1180f, 7f, 0.8f), (2750f, 9f, 0.5f), (3600f, 8f, 0.25f)];
        var layer = Synth.Layer(length, Rate);
        foreach (var (f, q, g) in formants)
        {
            var v = new BiquadFilter(FilterKind.BandPass, f, q, Rate);
            var b = new BiquadFilter(FilterKind.BandPass, f, q * 0.5f, Rate);
            for (int i = 0; i < layer.Length; i++)
                layer[i] += (v.Process(voiced[i]) * 3f + b.Process(breath[i]) * 0.6f) * g;
        }
        Synth.Echo(layer, Rate, 0.061f, 0.18f);
        builder.Add(layer, 0f);
        builder.Normalize(1f);
        builder.Saturate(2.2f);
        builder.Normalize(0.88f);
        builder.Fade(0.005f, 0.2f);
        return builder.ToClip(shriek ? "shriek" : "scream", shriek ? "[a shriek]" : "[a scream]");
    }
}
