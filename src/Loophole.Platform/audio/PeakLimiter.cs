namespace Loophole.Platform;

/// <summary>
/// The master's safety: a look-ahead limiter on true peak. Each stereo frame's peak between
/// samples sets the gain the frame may have; the gain falls in a straight line over the look-ahead
/// to meet any peak before it leaves the delay, and recovers smoothly afterwards. The content is
/// mixed to stay under the ceiling, so in play it hardly acts; it is there so no volume setting
/// and no pile-up of sounds can clip.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>Look-ahead in frames (about 1.3 ms at 48 kHz).</summary>
    public const int Lookahead = 64;

    private readonly float _ceiling;
    private readonly float _release;
    private readonly TruePeakDetector _left = new();
    private readonly TruePeakDetector _right = new();
    // Delay line of the input and the gain each frame asked for, Lookahead + the detector's lag long.
    private readonly float[] _delay = new float[Length * 2];
    private readonly float[] _wanted = new float[Length];
    private int _at;
    private float _gain = 1f;
    private float _min = 1f;
    private int _minLeft = Length;

    private const int Length = Lookahead + TruePeakDetector.Latency;

    /// <param name="ceilingDb">Highest true peak let out, in dBTP.</param>
    /// <param name="releaseSeconds">Time constant of the recovery.</param>
    public PeakLimiter(int sampleRate, float ceilingDb = -1.5f, float releaseSeconds = 0.08f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(_wanted, 1f);
    }

    /// <summary>Gain applied to the frame that left last (1 when it was not limited).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved stereo in place (the sound comes out <see cref="Length"/> frames later).</summary>
    public void Process(Span<float> block, int frames)
    {
        const float step = 1f / Lookahead;
        var delay = _delay;
        var wanted = _wanted;
        int at = _at;
        float gain = _gain;
        for (int i = 0; i < frames; i++)
        {
            float l = block[2 * i], r = block[2 * i + 1];
            float peak = MathF.Max(_left.Process(l), _right.Process(r));
            // The peak found now belongs to the frame the detector's lag behind the input.
            int peakAt = at - TruePeakDetector.Latency;
            if (peakAt < 0) peakAt += Length;
            float want = peak > _ceiling ? _ceiling / peak : 1f;
            wanted[peakAt] = want;
            // The lowest gain any frame still in the delay asks for, kept with how long it stays.
            if (want <= _min)
            {
                _min = want;
                _minLeft = Length;
            }
            else if (--_minLeft <= 0)
            {
                FindMin(at);
            }

            float outL = delay[2 * at], outR = delay[2 * at + 1];
            delay[2 * at] = l;
            delay[2 * at + 1] = r;

            // The ramp down reaches the lowest gain before its frame leaves the delay.
            float target = _min;
            if (target < gain) gain = MathF.Max(target, gain - step);
            else gain += (target - gain) * _release;

            block[2 * i] = outL * gain;
            block[2 * i + 1] = outR * gain;
            if (++at == Length) at = 0;
        }
        _at = at;
        _gain = gain;
    }

    private void FindMin(int at)
    {
        // Ages run from the newest entry (just written, Latency slots behind the write head) back.
        int newest = at - TruePeakDetector.Latency;
        if (newest < 0) newest += Length;
        _min = 1f;
        _minLeft = Length;
        for (int age = 0; age < Length; age++)
        {
            int k = newest - age;
            if (k < 0) k += Length;
            if (_wanted[k] < _min)
            {
                _min = _wanted[k];
                _minLeft = Length - age;
            }
        }
    }
}
