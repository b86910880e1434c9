namespace Loophole.Content;

/// <summary>
/// A second-order filter (the usual cookbook biquad): low-pass, high-pass or band-pass at a cutoff
/// frequency with a resonance Q. Keeps its state between samples; the cutoff can be moved with
/// <see cref="Set"/> while it runs (for sweeps).
/// </summary>
public struct BiquadFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BiquadFilter(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        Kind = kind;
        SampleRate = sampleRate;
        _x1 = _x2 = _y1 = _y2 = 0f;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0f;
        Set(cutoff, q);
    }

    public FilterKind Kind { get; }
    public int SampleRate { get; }

    public void Set(float cutoff, float q)
    {
        float nyquist = SampleRate * 0.5f;
        float f = Math.Clamp(cutoff, 10f, nyquist * 0.98f);
        float w = 2f * MathF.PI * f / SampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float b0, b1, b2;
        switch (Kind)
        {
            case FilterKind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
            default:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
        }
        float a0 = 1f + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
