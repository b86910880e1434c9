using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The interface's sounds: the clack of a typewriter key for typed text (a hard tick and the
/// key's short metallic ring), and soft clicks for buttons and menus.
/// </summary>
internal static class InterfaceSynth
{
    private const int Rate = 48000;

    public static AudioClip TypeClick(int variant)
    {
        const float length = 0.09f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float tune = 1f + (variant - 1) * 0.09f;
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, 0x7E7Eu + (uint)variant, FilterKind.HighPass, 1800f * tune, 0.9f, Envelope.Percussive(0.0002f, 0.003f), 1f);
        Synth.Mode(layer, Rate, 0f, 3150f * tune, 0.008f, 0.4f);
        Synth.Mode(layer, Rate, 0f, 1240f * tune, 0.006f, 0.3f);
        // The key bottoming out a moment later: a duller tock.
        Synth.Mode(layer, Rate, 0.012f, 420f * tune, 0.008f, 0.35f, 0.0005f);
        builder.Add(layer, 0f);
        builder.Normalize(0.5f);
        builder.Fade(0f, 0.02f);
        return builder.ToClip($"type_{variant}", "[typing]");
    }

    /// <summary>A soft, short wooden click for a button.</summary>
    public static AudioClip Click()
    {
        const float length = 0.08f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        Synth.Mode(layer, Rate, 0f, 1450f, 0.009f, 0.8f, 0.0005f);
        Synth.Mode(layer, Rate, 0f, 620f, 0.012f, 0.4f, 0.0005f);
        Synth.Noise(layer, Rate, 0f, NoiseKind.White, 0xC11Cu, FilterKind.BandPass, 4000f, 1f, Envelope.Percussive(0.0002f, 0.002f), 0.5f);
        builder.Add(layer, 0f);
        builder.Normalize(0.45f);
        builder.Fade(0f, 0.02f);
        return builder.ToClip("ui_click");
    }

    /// <summary>Two low bell tones a fifth apart, for confirming a choice.</summary>
    public static AudioClip Confirm()
    {
        const float length = 0.7f;
        var builder = new SoundBuilder(length, Rate, 1);
        var layer = Synth.Layer(length, Rate);
        float[] notes = [Synth.Note(57), Synth.Note(64)];
        for (int n = 0; n < notes.Length; n++)
        {
            float t = n * 0.09f;
            Synth.Mode(layer, Rate, t, notes[n], 0.18f, 0.6f, 0.003f);
            Synth.Mode(layer, Rate, t, notes[n] * 2.76f, 0.06f, 0.2f, 0.002f);
            Synth.Mode(layer, Rate, t, notes[n] * 5.4f, 0.025f, 0.08f, 0.001f);
        }
        builder.Add(layer, 0f);
        builder.Normalize(0.5f);
        builder.Fade(0f, 0.1f);
        return builder.ToClip("ui_confirm", "[a chime]");
    }
}
