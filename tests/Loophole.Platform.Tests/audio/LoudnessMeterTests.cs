using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class LoudnessMeterTests
{
    private const int Rate = 48000;

    private static float[] Sine(double seconds, double dbfs, double hz = 1000, bool left = true, bool right = true, double phase = 0)
    {
        int n = (int)(seconds * Rate);
        var data = new float[n * 2];
        double a = Math.Pow(10, dbfs / 20);
        for (int i = 0; i < n; i++)
        {
            float v = (float)(a * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
            data[2 * i] = left ? v : 0f;
            data[2 * i + 1] = right ? v : 0f;
        }
        return data;
    }

    private static LoudnessMeter Measure(params float[][] parts)
    {
        var meter = new LoudnessMeter(Rate);
        foreach (var p in parts) meter.Add(p);
        return meter;
    }

    [Theory]
    // A full-scale 1 kHz tone in one channel is the meter's reference: -3.01 LUFS.
    [InlineData(0.0, true, false, -3.01)]
    [InlineData(-20.0, true, false, -23.01)]
    // In both channels the energies add: 3 dB more.
    [InlineData(-20.0, true, true, -20.0)]
    [InlineData(-40.0, true, true, -40.0)]
    public void A_1kHz_tone_reads_its_reference_loudness(double dbfs, bool left, bool right, double lufs)
    {
        var meter = Measure(Sine(5, dbfs, left: left, right: right));
        Assert.Equal(lufs, meter.Integrated(), 1);
        Assert.InRange(meter.Integrated(), lufs - 0.05, lufs + 0.05);
    }

    [Fact]
    public void Silence_and_quiet_stretches_fall_under_the_gates()
    {
        // Silence is under the absolute gate; a part 20 LU down is under the relative gate (only
        // the blocks across the join count, a tenth of a LU).
        Assert.InRange(Measure(Sine(5, -20), new float[Rate * 10]).Integrated(), -20.2, -19.95);
        Assert.InRange(Measure(Sine(5, -20), Sine(5, -40)).Integrated(), -20.2, -19.95);
        // A part 6 LU down passes both and pulls the figure down.
        Assert.InRange(Measure(Sine(5, -20), Sine(5, -26)).Integrated(), -22.1, -21.9);
        Assert.Equal(double.NegativeInfinity, Measure(new float[Rate * 2]).Integrated());
    }

    [Fact]
    public void Stretches_and_short_term_windows_are_read_from_the_steps()
    {
        var meter = Measure(Sine(4, -30), Sine(4, -10));
        Assert.InRange(meter.Integrated(0, meter.StepAt(4)), -30.05, -29.95);
        Assert.InRange(meter.Integrated(meter.StepAt(4), meter.Steps), -10.05, -9.95);
        Assert.InRange(meter.ShortTerm(meter.StepAt(4)), -30.05, -29.95);
        Assert.InRange(meter.MaxMomentary(meter.StepAt(4), meter.Steps), -10.05, -9.95);
    }

    [Theory]
    // A tone at a quarter of the rate sampled 45 degrees off its crests: every sample is 3 dB
    // under the wave's real peak.
    [InlineData(12000.0, Math.PI / 4, 0.0)]
    [InlineData(997.0, 0.0, -6.02)]
    public void True_peak_finds_the_crest_between_samples(double hz, double phase, double expected)
    {
        var tone = Sine(1, expected, hz, phase: phase);
        var meter = Measure(tone);
        if (hz == 12000.0) Assert.InRange(tone.Max(), 0.70f, 0.71f);
        Assert.InRange(meter.TruePeakDb, expected - 0.3, expected + 0.1);
    }
}
