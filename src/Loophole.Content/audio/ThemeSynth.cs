using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The music: a slow lullaby on a music box that has gone slightly out of tune, for the menu; a
/// driving ostinato with drums and clustered strings for a chase; a stinger for a kill. The two
/// loops are written bar by bar into a wrapped buffer, so every note's tail runs on under the
/// first bars and the loop repeats without a seam.
/// </summary>
internal static class ThemeSynth
{
    private const int Rate = 32000;

    public static AudioClip Menu()
    {
        const float beat = 60f / 72f;
        const int bars = 8;
        var builder = new SoundBuilder(bars * 4 * beat, Rate, 2);

        int[][] chords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59], [57, 60, 64], [53, 57, 60], [52, 56, 59], [52, 56, 59]];
        // Chords come back, so each pad note is rendered once: a narrow voice on the left, a wider one on the right.
        var pads = new Dictionary<int, float[]>();
        float[] Pad(int key, float freq, float cutoff, float detune)
        {
            if (!pads.TryGetValue(key, out var layer)) pads[key] = layer = Instruments.Pad(Rate, freq, 4 * beat - 0.9f, cutoff, detune);
            return layer;
        }
        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4 * beat;
            foreach (int note in chords[bar])
            {
                builder.AddWrapped(Pad(note, Synth.Note(note), 800f, 6f), at, 0.16f, -0.5f);
                builder.AddWrapped(Pad(note + 1000, Synth.Note(note), 800f, 9f), at, 0.16f, 0.5f);
            }
            // A low drone two octaves under the chord's root.
            int root = chords[bar][0] - 24;
            builder.AddWrapped(Pad(root + 2000, Synth.Note(root), 300f, 3f), at, 0.35f);
        }

        (float beat, int note)[] melody =
        [
            (0, 76), (1, 72), (1.5f, 71), (2, 69), (3, 72),
            (4, 77), (5, 76), (5.5f, 74), (6, 72), (7, 69),
            (8, 74), (9, 77), (10, 76), (10.5f, 74), (11, 72),
            (12, 71), (13, 68), (14, 64), (15, 71),
            (16, 76), (17, 72), (17.5f, 71), (18, 69), (19, 81),
            (20, 77), (21, 76), (22, 72), (23, 69),
            (24, 68), (25, 71), (26, 74), (27, 76),
            (28, 71), (29, 68), (30, 64),
        ];
        var tines = new Dictionary<(int, int), float[]>();
        foreach (var (b, note) in melody)
        {
            float at = b * beat;
            // The box is worn: its pitch sags and recovers over the loop, a few cents flat.
            int quarter = (int)(b / (bars * beat));
            if (!tines.TryGetValue((note, quarter), out var tine))
            {
                float wow = 1f - 0.006f - 0.005f * MathF.Sin(MathF.PI * quarter / 2f);
                tines[(note, quarter)] = tine = Instruments.MusicBox(Rate, Synth.Note(note) * wow);
            }
            builder.AddWrapped(tine, at, 0.5f, 0.25f);
        }
        builder.Normalize(0.6f);
        return builder.ToClip("theme_menu", "[eerie music]");
    }

    public static AudioClip Chase()
    {
        const float beat = 60f / 140f, sixteenth = beat / 4f;
        const int bars = 8;
        float loop = bars * 4 * beat;
        var builder = new SoundBuilder(loop, Rate, 2);
        int[] riff = [38, 38, 50, 38, 38, 39, 38, 50, 38, 38, 50, 38, 41, 39, 38, 37];
        uint seed = 0xC4A5u;
        var kick = Instruments.Kick(Rate, seed++);
        var hatClosed = Instruments.Hat(Rate, seed++);
        var hatAccent = Instruments.Hat(Rate, seed++, 0.04f);
        var tomLow = Instruments.Tom(Rate, 82f, seed++);
        var tomHigh = Instruments.Tom(Rate, 110f, seed++);
        var bass = new Dictionary<int, float[]>();

        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4 * beat;
            int lift = bar == 6 ? 1 : 0;
            for (int s = 0; s < 16; s++)
            {
                int note = riff[s] + lift;
                if (!bass.TryGetValue(note, out var pluck)) bass[note] = pluck = Instruments.Bass(Rate, Synth.Note(note));
                builder.AddWrapped(pluck, at + s * sixteenth, s % 4 == 0 ? 0.55f : 0.42f);
                if (s is 0 or 6 or 8 or 14) builder.AddWrapped(kick, at + s * sixteenth, 0.9f);
                if (s % 2 == 0) builder.AddWrapped(s % 4 == 2 ? hatAccent : hatClosed, at + s * sixteenth, 0.35f, 0.4f);
            }
            if (bar % 2 == 1)
            {
                builder.AddWrapped(tomHigh, at + 12 * sixteenth, 0.7f, -0.3f);
                builder.AddWrapped(tomLow, at + 13 * sixteenth, 0.7f, -0.1f);
                builder.AddWrapped(tomLow, at + 14 * sixteenth, 0.8f, 0.1f);
            }
        }

        // Strings: a dissonant cluster on the first bar of each phrase, a darker one on the third.
        int[][] clusters = [[62, 63, 69], [65, 66, 72]];
        for (int bar = 0; bar < bars; bar += 2)
        {
            var cluster = clusters[bar / 2 % 2];
            float at = bar * 4 * beat;
            for (int n = 0; n < cluster.Length; n++)
                builder.AddWrapped(Instruments.Strings(Rate, Synth.Note(cluster[n]), 6 * beat, 0.08f, 0.8f), at, 0.2f, n - 1f);
        }
        // A high tremolo climbing over the last two bars to pull back into the top.
        var climb = Synth.Layer(8 * beat, Rate);
        var trem = Envelope.Adsr(1.5f, 0.1f, 1f, 8 * beat - 0.4f, 0.3f);
        Synth.Glide(climb, Rate, 0f, Waveform.Saw, Synth.Note(86), Synth.Note(93), 8 * beat, trem, 1f);
        for (int i = 0; i < climb.Length; i++) climb[i] *= 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 14f * i / Rate);
        Synth.Filter(climb, Rate, FilterKind.LowPass, 3500f);
        builder.AddWrapped(climb, 6 * 4 * beat, 0.12f);

        builder.Normalize(0.75f);
        return builder.ToClip("theme_chase", "[frantic music]");
    }

    public static AudioClip Kill()
    {
        const float length = 5.5f;
        var builder = new SoundBuilder(length, Rate, 2);
        var layer = Synth.Layer(length, Rate);
        Synth.Glide(layer, Rate, 0f, Waveform.Sine, 80f, 28f, 0.5f, Envelope.Percussive(0.003f, 0.6f), 1f);
        Synth.Noise(layer, Rate, 0f, NoiseKind.Pink, 0x4111u, FilterKind.LowPass, 2500f, 0.7f, Envelope.Percussive(0.002f, 0.5f), 2f);
        builder.Add(layer, 0f, 0.9f);

        // The cluster: a stack of minor seconds and tritones whose filter closes as it dies.
        int[] notes = [38, 39, 45, 50, 56, 57];
        for (int n = 0; n < notes.Length; n++)
        {
            Array.Clear(layer);
            var osc = new Oscillator(Waveform.Saw, n * 0.13);
            var lp = new BiquadFilter(FilterKind.LowPass, 3000f, 0.9f, Rate);
            var env = Envelope.Adsr(0.01f, 0.4f, 0.6f, 2.5f, 2.5f);
            float f = Synth.Note(notes[n]);
            for (int i = 0; i < layer.Length; i++)
            {
                float t = i / (float)Rate;
                if ((i & 31) == 0) lp.Set(3000f * MathF.Pow(400f / 3000f, MathF.Min(1f, t / 4f)), 0.9f);
                layer[i] = lp.Process(osc.Next(f * (1f + 0.003f * n), Rate)) * env.Evaluate(t);
            }
            builder.Add(layer, 0f, 0.22f, (n % 3 - 1) * 0.6f);
        }

        // A screech sliding down over the top.
        Array.Clear(layer);
        Synth.Glide(layer, Rate, 0.05f, Waveform.Saw, 2300f, 1100f, 2.2f, Envelope.Adsr(0.2f, 0.3f, 0.6f, 1.8f, 1f), 1f);
        Synth.Filter(layer, Rate, FilterKind.BandPass, 1800f, 0.8f);
        builder.Add(layer, 0f, 0.3f, 0.2f);

        // A large, dark room around it all.
        var data = builder.Data;
        var mono = new float[builder.Frames];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (data[2 * i] + data[2 * i + 1]);
        Synth.Echo(mono, Rate, 0.137f, 0.35f);
        Synth.Filter(mono, Rate, FilterKind.LowPass, 1800f);
        builder.Add(mono, 0.061f, 0.4f, -0.7f);
        builder.Add(mono, 0.089f, 0.4f, 0.7f);
        builder.Normalize(0.85f);
        builder.Fade(0f, 1.5f);
        return builder.ToClip("theme_kill", "[a shrill stinger]");
    }
}
