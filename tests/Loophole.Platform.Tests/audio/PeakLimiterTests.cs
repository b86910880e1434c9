/*
 * Checks the limiter from both sides: through the engine's master output with a signal far too
 * loud, and directly with one that needs no limiting. The first measures the captured output with
 * LoudnessMeter, the second compares samples one by one.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class PeakLimiterTests
{
    [Fact]
    public void The_master_never_lets_a_true_peak_above_its_ceiling_whatever_the_volume()
    {
        using var h = new HeadlessHarness();
        var output = new SilentAudioOutput(captureFrames: 48000);
        h.Engine.Audio.SetOutput(output);
        // A 12 kHz tone whose crests fall between samples, far over full scale at +20 dB.
        var tone = new float[48000];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.9f * MathF.Sin(2 * MathF.PI * 12000f * i / 48000f + MathF.PI / 4);
        var s = h.Create("tone").AddComponent<AudioSource>();
        s.Clip = AudioClip.Create("tone", 1, 48000, tone);
        s.Loop = true;
        s.Play();
        h.Engine.Audio.Mixer.SetFloat("volume", 20f);
        h.Step(60);
        var meter = new LoudnessMeter();
        // The first 4800 values, 2400 stereo frames, are left out so that the reading covers the
        // settled output.
        meter.Add(output.Captured[4800..]);
        Assert.InRange(meter.TruePeakDb, -2.5, -1.2);
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_unchanged_only_later()
    {
        var limiter = new PeakLimiter(48000);
        var block = new float[2 * 800];
        for (int i = 0; i < 800; i++) block[2 * i] = block[2 * i + 1] = 0.5f * MathF.Sin(i * 0.05f);
        var copy = (float[])block.Clone();
        limiter.Process(block, 800);
        // The output trails the input by the look-ahead plus the detector's delay. Past that lag
        // the samples must match exactly, which holds only if the gain stays at 1.
        int lag = PeakLimiter.Lookahead + TruePeakDetector.Latency;
        for (int i = lag; i < 800; i++) Assert.Equal(copy[2 * (i - lag)], block[2 * i]);
        Assert.Equal(1f, limiter.Gain);
    }
}
