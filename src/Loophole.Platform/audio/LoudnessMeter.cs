namespace Loophole.Platform;

/// <summary>
/// Measures stereo programme loudness the way broadcast and game mixes are measured: K-weighting
/// (a +4 dB shelf above about 1.5 kHz and a high-pass near 38 Hz), mean square over 400 ms blocks
/// that overlap by 75 %, an absolute gate at -70 LUFS and a relative gate 10 LU under the mean of
/// the blocks that pass it. It keeps the weighted energy of every 100 ms step, so the loudness of
/// any stretch of what it was fed (a level, the seconds before a scare) can be read afterwards.
/// True peak comes from four-times oversampling. Feeding it allocates only as its step list grows.
/// </summary>
public sealed class LoudnessMeter
{
    /// <summary>Steps per 400 ms block.</summary>
    public const int StepsPerBlock = 4;

    /// <summary>Steps per 3 s short-term window.</summary>
    public const int StepsPerShortTerm = 30;

    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    private readonly KWeighting _left;
    private readonly KWeighting _right;
    private readonly TruePeakDetector _peakLeft = new();
    private readonly TruePeakDetector _peakRight = new();
    private readonly List<double> _steps = [];
    private readonly int _stepLength;
    private double _energy;
    private int _inStep;
    private float _truePeak;

    public LoudnessMeter(int sampleRate = 48000)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the meter needs at least 8 kHz");
        SampleRate = sampleRate;
        _stepLength = sampleRate / 10;
        _left = new KWeighting(sampleRate);
        _right = new KWeighting(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Whole 100 ms steps measured so far.</summary>
    public int Steps => _steps.Count;

    /// <summary>Largest true peak so far, as linear magnitude.</summary>
    public float TruePeak => _truePeak;

    /// <summary>Largest true peak so far in dBTP (-inf for silence).</summary>
    public double TruePeakDb => _truePeak > 0f ? 20.0 * Math.Log10(_truePeak) : double.NegativeInfinity;

    /// <summary>Feeds interleaved stereo samples.</summary>
    public void Add(ReadOnlySpan<float> interleavedStereo)
    {
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float l = interleavedStereo[i], r = interleavedStereo[i + 1];
            double wl = _left.Process(l), wr = _right.Process(r);
            _energy += wl * wl + wr * wr;
            float p = MathF.Max(_peakLeft.Process(l), _peakRight.Process(r));
            if (p > _truePeak) _truePeak = p;
            if (++_inStep == _stepLength)
            {
                _steps.Add(_energy / _stepLength);
                _energy = 0;
                _inStep = 0;
            }
        }
    }

    /// <summary>The step that holds the sample at <paramref name="seconds"/>.</summary>
    public int StepAt(double seconds) => (int)Math.Floor(seconds * 10.0);

    /// <summary>Gated integrated loudness (LUFS) of everything measured.</summary>
    public double Integrated() => Integrated(0, _steps.Count);

    /// <summary>Gated integrated loudness (LUFS) of the steps [<paramref name="from"/>, <paramref name="to"/>); -inf when no block passes the gates.</summary>
    public double Integrated(int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(_steps.Count, to);
        double sum = 0;
        int count = 0;
        for (int b = from; b + StepsPerBlock <= to; b++)
        {
            double z = Mean(b, StepsPerBlock);
            if (ToLufs(z) > AbsoluteGate) { sum += z; count++; }
        }
        if (count == 0) return double.NegativeInfinity;
        double gate = ToLufs(sum / count) + RelativeGate;
        sum = 0;
        count = 0;
        for (int b = from; b + StepsPerBlock <= to; b++)
        {
            double z = Mean(b, StepsPerBlock);
            double l = ToLufs(z);
            if (l > AbsoluteGate && l > gate) { sum += z; count++; }
        }
        return count == 0 ? double.NegativeInfinity : ToLufs(sum / count);
    }

    /// <summary>Short-term loudness (3 s, ungated) of the window that ends at step <paramref name="end"/> (exclusive).</summary>
    public double ShortTerm(int end) => Window(end, StepsPerShortTerm);

    /// <summary>Momentary loudness (400 ms) of the block that ends at step <paramref name="end"/> (exclusive).</summary>
    public double Momentary(int end) => Window(end, StepsPerBlock);

    /// <summary>The loudest momentary block that ends within steps (<paramref name="from"/>, <paramref name="to"/>].</summary>
    public double MaxMomentary(int from, int to)
    {
        double max = double.NegativeInfinity;
        for (int e = Math.Max(from + 1, StepsPerBlock); e <= Math.Min(to, _steps.Count); e++) max = Math.Max(max, Momentary(e));
        return max;
    }

    private double Window(int end, int length)
    {
        end = Math.Min(end, _steps.Count);
        int start = Math.Max(0, end - length);
        return end <= start ? double.NegativeInfinity : ToLufs(Mean(start, end - start));
    }

    private double Mean(int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += _steps[i];
        return sum / length;
    }

    private static double ToLufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10.0 * Math.Log10(meanSquare) : double.NegativeInfinity;

    /// <summary>The two K-weighting stages of one channel, in double precision.</summary>
    private sealed class KWeighting
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private readonly double _hb0, _hb1, _hb2, _ha1, _ha2;
        private double _x1, _x2, _y1, _y2;
        private double _hx1, _hx2, _hy1, _hy2;

        public KWeighting(int rate)
        {
            // The head's acoustic effect: a high shelf.
            double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10.0, gain / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + k / q + k * k;
            _b0 = (vh + vb * k / q + k * k) / a0;
            _b1 = 2.0 * (k * k - vh) / a0;
            _b2 = (vh - vb * k / q + k * k) / a0;
            _a1 = 2.0 * (k * k - 1.0) / a0;
            _a2 = (1.0 - k / q + k * k) / a0;
            // The low end the ear hardly weighs: a high-pass.
            f0 = 38.13547087602444;
            q = 0.5003270373238773;
            k = Math.Tan(Math.PI * f0 / rate);
            a0 = 1.0 + k / q + k * k;
            _hb0 = 1.0; _hb1 = -2.0; _hb2 = 1.0;
            _ha1 = 2.0 * (k * k - 1.0) / a0;
            _ha2 = (1.0 - k / q + k * k) / a0;
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            double z = _hb0 * y + _hb1 * _hx1 + _hb2 * _hx2 - _ha1 * _hy1 - _ha2 * _hy2;
            _hx2 = _hx1; _hx1 = y; _hy2 = _hy1; _hy1 = z;
            return z;
        }
    }
}
