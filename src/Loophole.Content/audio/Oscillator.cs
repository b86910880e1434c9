namespace Loophole.Content;

/// <summary>
/// A phase-accumulating oscillator. The frequency may change per sample (pitch sweeps), and the
/// phase carries across calls so a tone can be generated in pieces.
/// </summary>
public struct Oscillator
{
    private double _phase; // in cycles, [0, 1)

    public Oscillator(Waveform waveform, double startPhase = 0.0)
    {
        Waveform = waveform;
        _phase = startPhase - Math.Floor(startPhase);
    }

    public Waveform Waveform { get; }

    /// <summary>The next sample in [-1, 1] at <paramref name="frequency"/> Hz for a stream at <paramref name="sampleRate"/>.</summary>
    public float Next(double frequency, int sampleRate)
    {
        double p = _phase;
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return Shape(Waveform, p);
    }

    public static float Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * phase),
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        _ => phase < 0.5 ? 1f : -1f,
    };
}
