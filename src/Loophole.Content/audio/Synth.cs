namespace Loophole.Content;

/// <summary>
/// Small generators the sound recipes share: filtered noise under an envelope, ringing modes
/// (decaying sines) and gliding tones. Each adds into a layer, so a recipe stacks them.
/// </summary>
public static class Synth
{
    /// <summary>A silent layer of <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static float[] Layer(float seconds, int rate) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * rate))];

    /// <summary>Adds noise, shaped by a filter and an envelope, starting at <paramref name="start"/> seconds.</summary>
    public static void Noise(Span<float> layer, int rate, float start, NoiseKind kind, uint seed, FilterKind filter,
        float cutoff, float q, Envelope envelope, float gain = 1f)
    {
        var noise = new Noise(kind, seed);
        var f = new BiquadFilter(filter, cutoff, q, rate);
        int from = Math.Max(0, (int)(start * rate));
        int to = Math.Min(layer.Length, from + (int)MathF.Ceiling(envelope.Length * rate));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)rate;
            layer[i] += f.Process(noise.Next()) * envelope.Evaluate(t) * gain;
        }
    }

    /// <summary>
    /// Adds a ringing mode: a sine at <paramref name="frequency"/> that starts at full
    /// <paramref name="gain"/> and falls by 1/e every <paramref name="decay"/> seconds. Struck
    /// objects (boards, tiles, plates) are a handful of these.
    /// </summary>
    public static void Mode(Span<float> layer, int rate, float start, float frequency, float decay, float gain, float attack = 0.0005f)
    {
        int from = Math.Max(0, (int)(start * rate));
        int to = Math.Min(layer.Length, from + (int)MathF.Ceiling(decay * 8f * rate));
        // A rotating phasor: one complex multiply per sample instead of a sine and an exponential.
        double w = 2.0 * Math.PI * frequency / rate;
        double damp = Math.Exp(-1.0 / (decay * rate));
        double cr = Math.Cos(w) * damp, ci = Math.Sin(w) * damp;
        double re = 1.0, im = 0.0;
        int attackFrames = Math.Max(1, (int)(attack * rate));
        for (int i = from; i < to; i++)
        {
            int n = i - from;
            float a = n < attackFrames ? n / (float)attackFrames : 1f;
            layer[i] += (float)im * gain * a;
            double nr = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nr;
        }
    }

    /// <summary>Adds a tone whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static void Glide(Span<float> layer, int rate, float start, Waveform waveform, float from, float to, float glideSeconds,
        Envelope envelope, float gain = 1f)
    {
        var osc = new Oscillator(waveform);
        int first = Math.Max(0, (int)(start * rate));
        int last = Math.Min(layer.Length, first + (int)MathF.Ceiling(envelope.Length * rate));
        float ratio = to / from;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / (float)rate;
            float k = glideSeconds > 0f ? MathF.Min(1f, t / glideSeconds) : 1f;
            double freq = from * Math.Pow(ratio, k);
            layer[i] += osc.Next(freq, rate) * envelope.Evaluate(t) * gain;
        }
    }

    /// <summary>Filters a layer in place.</summary>
    public static void Filter(Span<float> layer, int rate, FilterKind kind, float cutoff, float q = 0.707f)
    {
        var f = new BiquadFilter(kind, cutoff, q, rate);
        f.Process(layer);
    }

    /// <summary>Adds a copy of itself delayed by <paramref name="seconds"/> with feedback: a simple room or a distant echo.</summary>
    public static void Echo(Span<float> layer, int rate, float seconds, float feedback)
    {
        int d = Math.Max(1, (int)(seconds * rate));
        for (int i = d; i < layer.Length; i++) layer[i] += layer[i - d] * feedback;
    }

    /// <summary>Multiplies the layer by a fade-out over its last <paramref name="seconds"/>.</summary>
    public static void FadeOut(Span<float> layer, int rate, float seconds)
    {
        int n = Math.Min(layer.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++) layer[layer.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
