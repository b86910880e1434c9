namespace Loophole.Platform;

/// <summary>
/// Finds the peaks between samples of one channel: it upsamples four times with a windowed-sinc
/// interpolator and reports the largest magnitude of the sample and the three points between it and
/// the one before. The interpolator passes the original samples through unchanged, so only the
/// in-between points cost anything. The answer lags the input by <see cref="Latency"/> samples.
/// </summary>
public sealed class TruePeakDetector
{
    /// <summary>Upsampling factor.</summary>
    public const int Factor = 4;

    /// <summary>Input samples each in-between point is made from.</summary>
    public const int Taps = 12;

    /// <summary>How many samples behind the input the checked point lies.</summary>
    public const int Latency = Taps / 2;

    // Coefficients of the in-between phases 1..3, newest sample first.
    private static readonly float[] s_phases = BuildPhases();

    // The history twice over, so a window of Taps samples is always one straight run.
    private readonly float[] _history = new float[Taps * 2];
    private int _head;

    /// <summary>Takes one sample and returns the largest magnitude around the point <see cref="Latency"/> samples back.</summary>
    public float Process(float sample)
    {
        _head = _head == 0 ? Taps - 1 : _head - 1;
        _history[_head] = sample;
        _history[_head + Taps] = sample;
        var h = _history;
        int start = _head;
        float peak = MathF.Abs(h[start + Latency]);
        var c = s_phases;
        for (int p = 0; p < Factor - 1; p++)
        {
            int o = p * Taps;
            float v = 0f;
            for (int k = 0; k < Taps; k++) v += h[start + k] * c[o + k];
            v = MathF.Abs(v);
            if (v > peak) peak = v;
        }
        return peak;
    }

    public void Reset()
    {
        Array.Clear(_history);
        _head = 0;
    }

    private static float[] BuildPhases()
    {
        // A sinc low-pass at the input's Nyquist frequency on the 4x grid, under a
        // Blackman window; each phase is normalised to unit gain at DC.
        var phases = new float[(Factor - 1) * Taps];
        for (int p = 1; p < Factor; p++)
        {
            double sum = 0;
            for (int k = 0; k < Taps; k++)
            {
                // Distance in input samples from input sample k (k samples old) to the point p/4 of
                // a sample newer than the sample Latency samples old.
                double t = k - (Latency - p / (double)Factor);
                double sinc = Math.Abs(t) < 1e-12 ? 1.0 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double x = (t + Taps / 2.0) / Taps; // 0..1 across the window
                double w = 0.42 - 0.5 * Math.Cos(2 * Math.PI * x) + 0.08 * Math.Cos(4 * Math.PI * x);
                double v = sinc * w;
                phases[(p - 1) * Taps + k] = (float)v;
                sum += v;
            }
            for (int k = 0; k < Taps; k++) phases[(p - 1) * Taps + k] /= (float)sum;
        }
        return phases;
    }
}
