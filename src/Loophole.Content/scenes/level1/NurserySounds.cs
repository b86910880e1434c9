using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The music box's tune: a slow lullaby of plucked, bell-like notes that ring out.</summary>
internal static class NurserySounds
{
    private const int Rate = 22050;
    private static AudioClip? s_musicBox;

    public static AudioClip MusicBox => s_musicBox ??= MakeMusicBox();

    private static AudioClip MakeMusicBox()
    {
        // Semitones above A4, a note every 0.42 s; the tune falls and doesn't quite resolve.
        int[] tune = [7, 12, 11, 7, 4, 5, 4, 0, 2, -1, 0, 2, 4, 2];
        const float step = 0.42f;
        var builder = new SoundBuilder(tune.Length * step + 2f, Rate, 1);
        var note = new float[(int)(Rate * 2f)];
        for (int i = 0; i < tune.Length; i++)
        {
            float f = 880f * MathF.Pow(2f, tune[i] / 12f);
            for (int n = 0; n < note.Length; n++)
            {
                float t = n / (float)Rate;
                float ring = MathF.Exp(-t * 3.2f);
                float tine = MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(2f * MathF.PI * f * 2.76f * t) * MathF.Exp(-t * 9f);
                note[n] = tine * ring * MathF.Min(1f, t * 400f);
            }
            builder.Add(note, i * step, 0.22f);
        }
        var data = builder.Data;
        return AudioClip.Create("music_box", 1, Rate, data, "[a music box plays]");
    }
}
