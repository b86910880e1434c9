namespace Loophole.Content;

/// <summary>
/// The voices the themes are played with. Each renders one note into a fresh mono layer (its
/// release included), to be placed in a loop with <see cref="SoundBuilder.AddWrapped"/>.
/// </summary>
internal static class Instruments
{
    /// <summary>A music box tine: a bright bell tone with inharmonic overtones that rings on.</summary>
    public static float[] MusicBox(int rate, float freq, float ring = 1.4f)
    {
        var l = Synth.Layer(ring * 4f, rate);
        Synth.Mode(l, rate, 0f, freq, ring, 0.7f, 0.002f);
        Synth.Mode(l, rate, 0f, freq * 2.01f, ring * 0.4f, 0.25f, 0.001f);
        Synth.Mode(l, rate, 0f, freq * 4.17f, ring * 0.15f, 0.12f, 0.001f);
        Synth.Mode(l, rate, 0f, freq * 6.3f, 0.02f, 0.08f, 0.0005f);
        return l;
    }

    /// <summary>A soft pad: two detuned saws under a low-pass, slow to swell and slow to fade.</summary>
    public static float[] Pad(int rate, float freq, float hold, float cutoff = 900f, float detuneCents = 7f)
    {
        var env = Envelope.Adsr(0.9f, 0.6f, 0.75f, hold, 1.6f);
        var l = Synth.Layer(env.Length, rate);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.37);
        var lp = new BiquadFilter(FilterKind.LowPass, cutoff, 0.8f, rate);
        double up = Math.Pow(2, detuneCents / 1200.0), down = 1.0 / up;
        for (int i = 0; i < l.Length; i++)
        {
            float t = i / (float)rate;
            l[i] = lp.Process(a.Next(freq * up, rate) + b.Next(freq * down, rate)) * env.Evaluate(t) * 0.5f;
        }
        return l;
    }

    /// <summary>A plucked synth bass: saw and a square sub whose filter closes fast after the pluck.</summary>
    public static float[] Bass(int rate, float freq, float decay = 0.09f)
    {
        var env = Envelope.Percussive(0.002f, decay * 1.5f);
        var l = Synth.Layer(env.Length, rate);
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Square);
        var lp = new BiquadFilter(FilterKind.LowPass, 1200f, 2f, rate);
        for (int i = 0; i < l.Length; i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0) lp.Set(180f + 1500f * MathF.Exp(-t / decay), 2f);
            l[i] = lp.Process(saw.Next(freq, rate) + 0.5f * sub.Next(freq * 0.5, rate)) * env.Evaluate(t) * 0.6f;
        }
        return l;
    }

    /// <summary>A deep drum: a sine dropping from a knock to a boom.</summary>
    public static float[] Kick(int rate, uint seed)
    {
        var l = Synth.Layer(0.6f, rate);
        Synth.Glide(l, rate, 0f, Waveform.Sine, 140f, 44f, 0.07f, Envelope.Percussive(0.001f, 0.12f), 1f);
        Synth.Noise(l, rate, 0f, NoiseKind.White, seed, FilterKind.LowPass, 2500f, 0.7f, Envelope.Percussive(0.0005f, 0.004f), 0.4f);
        return l;
    }

    /// <summary>A tom: a low ringing skin with a slap of noise.</summary>
    public static float[] Tom(int rate, float freq, uint seed)
    {
        var l = Synth.Layer(0.7f, rate);
        Synth.Glide(l, rate, 0f, Waveform.Sine, freq * 1.5f, freq, 0.04f, Envelope.Percussive(0.001f, 0.1f), 0.9f);
        Synth.Noise(l, rate, 0f, NoiseKind.Pink, seed, FilterKind.BandPass, freq * 4f, 1f, Envelope.Percussive(0.001f, 0.02f), 1.2f);
        return l;
    }

    /// <summary>A closed hi-hat tick.</summary>
    public static float[] Hat(int rate, uint seed, float decay = 0.018f)
    {
        var l = Synth.Layer(decay * 8f, rate);
        Synth.Noise(l, rate, 0f, NoiseKind.White, seed, FilterKind.HighPass, 7000f, 0.7f, Envelope.Percussive(0.0005f, decay), 0.5f);
        return l;
    }

    /// <summary>A string section note: three detuned saws with vibrato through a body band, swelling in.</summary>
    public static float[] Strings(int rate, float freq, float hold, float attack = 0.15f, float release = 0.6f)
    {
        var env = Envelope.Adsr(attack, 0.2f, 0.8f, hold, release);
        var l = Synth.Layer(env.Length, rate);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.21);
        var c = new Oscillator(Waveform.Saw, 0.67);
        var body = new BiquadFilter(FilterKind.LowPass, 2600f, 0.9f, rate);
        var hp = new BiquadFilter(FilterKind.HighPass, 180f, 0.7f, rate);
        for (int i = 0; i < l.Length; i++)
        {
            float t = i / (float)rate;
            double vib = 1.0 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t);
            float s = a.Next(freq * vib, rate) + b.Next(freq * vib * 1.004, rate) + c.Next(freq * vib * 0.996, rate);
            l[i] = hp.Process(body.Process(s)) * env.Evaluate(t) * 0.33f;
        }
        return l;
    }
}
