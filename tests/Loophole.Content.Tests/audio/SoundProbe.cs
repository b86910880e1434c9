/*
 * Turns sample arrays into single figures that tests can compare with limits: loudness, peak, and
 * energy within a frequency band. The methods keep no state. Those taking a mono array expect one
 * channel, so stereo data goes through Channel first; interleaved samples would distort both times
 * and frequencies.
 */
namespace Loophole.Content.Tests;

/// <summary>Measurements for judging generated sounds without hearing them.</summary>
internal static class SoundProbe
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0f;
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        // Integer division drops an incomplete last frame. For two channels, channel 1 reads
        // indices 1, 3, 5 and so on.
        var result = new float[interleaved.Length / channels];
        for (int i = 0; i < result.Length; i++) result[i] = interleaved[i * channels + channel];
        return result;
    }

    /// <summary>RMS of the window [start, start + length) seconds.</summary>
    public static float WindowRms(float[] mono, int rate, float start, float length)
    {
        // Both ends are clamped to the clip: at 8000 Hz, start 1 and length 0.5 mean samples 8000
        // to 12000, but a clip of 10000 samples is averaged over 8000 to 10000 only. A window
        // wholly past the end is empty and gives 0, which reads as silence.
        int a = Math.Clamp((int)(start * rate), 0, mono.Length);
        int b = Math.Clamp((int)((start + length) * rate), a, mono.Length);
        return Rms(mono.AsSpan(a, b - a));
    }

    /// <summary>
    /// Share of spectral energy between <paramref name="lowHz"/> and <paramref name="highHz"/>,
    /// from a Hann-windowed DFT over <paramref name="window"/> samples starting at <paramref name="offset"/>.
    /// </summary>
    public static float BandShare(float[] mono, int rate, int offset, int window, float lowHz, float highHz)
    {
        // Near the end of a clip the window shrinks, which widens the bins; below 4 samples no bin
        // is left and the result is 0.
        window = Math.Min(window, mono.Length - offset);
        double total = 0, band = 0;
        // Bin 0, the constant offset, is left out of both sums. Bins are rate / window apart, 11.7
        // Hz for 4096 samples at 48 kHz. The cost grows with the square of the window.
        for (int k = 1; k < window / 2; k++)
        {
            double re = 0, im = 0;
            for (int n = 0; n < window; n++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (window - 1));
                double x = mono[offset + n] * w;
                double a = 2 * Math.PI * k * n / window;
                re += x * Math.Cos(a);
                im -= x * Math.Sin(a);
            }
            double e = re * re + im * im;
            double hz = k * (double)rate / window;
            total += e;
            if (hz >= lowHz && hz < highHz) band += e;
        }
        return total <= 0 ? 0f : (float)(band / total);
    }

    /// <summary>Energy between <paramref name="lowHz"/> and <paramref name="highHz"/> of a Hann-windowed DFT over <paramref name="window"/> samples from <paramref name="offset"/>.</summary>
    public static float BandEnergy(float[] mono, int rate, int offset, int window, float lowHz, float highHz)
    {
        // The offset moves back so that a full window fits: 9000 in a clip of 10000 with a window
        // of 4096 becomes 5904. The window shrinks only when the clip itself is shorter.
        offset = Math.Clamp(offset, 0, Math.Max(0, mono.Length - window));
        window = Math.Min(window, mono.Length - offset);
        // Truncation rounds both edges down and the upper bin is excluded: 20 to 200 Hz with 4096
        // samples at 48 kHz covers bins 1 to 16, about 12 to 188 Hz.
        int k0 = Math.Max(1, (int)(lowHz * window / rate)), k1 = Math.Min(window / 2, (int)(highHz * window / rate));
        var w = new double[window];
        for (int n = 0; n < window; n++) w[n] = mono[offset + n] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (window - 1)));
        double band = 0;
        for (int k = k0; k < k1; k++)
        {
            double re = 0, im = 0, step = 2 * Math.PI * k / window;
            for (int n = 0; n < window; n++)
            {
                re += w[n] * Math.Cos(step * n);
                im -= w[n] * Math.Sin(step * n);
            }
            band += re * re + im * im;
        }
        // An absolute figure, not a share: doubling the amplitude quadruples it.
        return (float)(band / window);
    }
}
