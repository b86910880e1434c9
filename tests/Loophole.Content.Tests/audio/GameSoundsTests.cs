/*
 * Checks generated game sounds by measuring their samples, since nobody listens during a test run.
 * Clips come from GameSounds as float samples, SoundProbe reduces them to peak, RMS and spectral
 * share, and the assertions compare those figures with ranges that describe how the sound should
 * feel. The measured figures go to the test output before the range checks, so a failing run still
 * shows the numbers. The last two tests cover WAV export and seeded noise instead.
 */
using Loophole.Platform;
using Xunit.Abstractions;

namespace Loophole.Content.Tests;

public class GameSoundsTests(ITestOutputHelper output)
{
    [Fact]
    public void Footsteps_are_short_thuds_that_hit_at_once_and_die_away()
    {
        for (int v = 0; v < GameSounds.FootstepVariants; v++)
        {
            var clip = GameSounds.Footstep(v);
            var mono = clip.Data.ToArray();
            float peak = SoundProbe.Peak(mono);
            float head = SoundProbe.WindowRms(mono, clip.Frequency, 0f, 0.06f);
            // Head is 0 to 0.06 s and tail 0.2 to 0.3 s. With a head of 0.2 the tail must stay
            // under 0.01 to pass the factor of 20 below.
            float tail = SoundProbe.WindowRms(mono, clip.Frequency, 0.2f, 0.1f);
            float low = SoundProbe.BandShare(mono, clip.Frequency, 0, 4096, 20f, 1500f);
            output.WriteLine($"{clip}: peak {peak:0.00}, head rms {head:0.000}, tail rms {tail:0.0000}, below 1.5 kHz {low:P0}");
            Assert.InRange(clip.Length, 0.2f, 0.5f);
            Assert.InRange(peak, 0.4f, 0.95f);
            Assert.True(head > 20f * tail, "a step should be over within a fifth of a second");
            Assert.True(low > 0.6f, "a footstep is mostly low: a thud, not a hiss");
            // Precision 3 rounds before comparing, so a last sample of 0.0004 passes and 0.001
            // fails; a larger leftover would be heard as a click.
            Assert.Equal(0f, mono[^1], 3);
        }
        // A single sample stands in for the whole clip, so both variants must be longer than 2000
        // samples.
        Assert.NotEqual(GameSounds.Footstep(0).Data[2000], GameSounds.Footstep(1).Data[2000]);
    }

    [Fact]
    public void The_ambience_bed_is_a_steady_dark_stereo_loop_without_a_seam()
    {
        var clip = GameSounds.Ambience;
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8f, clip.Length, 2);
        var left = SoundProbe.Channel(clip.Data, 2, 0);
        var right = SoundProbe.Channel(clip.Data, 2, 1);
        float overall = SoundProbe.Rms(left);
        output.WriteLine($"{clip}: peak {SoundProbe.Peak(clip.Data):0.00}, rms {overall:0.000} (~{20 * Math.Log10(overall):0} dBFS)");
        Assert.InRange(SoundProbe.Peak(clip.Data), 0.2f, 0.5f);
        Assert.InRange(overall, 0.03f, 0.2f);

        // Steady: no second of the loop drops out or jumps out.
        for (int s = 0; s < 8; s++)
            Assert.InRange(SoundProbe.WindowRms(left, clip.Frequency, s, 1f), overall * 0.5f, overall * 1.8f);

        // Dark: most energy below 500 Hz.
        Assert.True(SoundProbe.BandShare(left, clip.Frequency, 32000, 4096, 20f, 500f) > 0.7f);

        // Wide: the ears differ.
        Assert.NotEqual(left[5000], right[5000]);

        // Seamless: the jump from the last sample back to the first is no larger than a normal step.
        float typicalStep = 0f;
        // Despite its name this holds the largest step between neighbours in the left channel, so
        // the wrap-around may be as big as the sharpest jump inside the loop.
        for (int i = 1; i < left.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(left[i] - left[i - 1]));
        Assert.True(MathF.Abs(left[0] - left[^1]) <= typicalStep);
    }

    [Fact]
    public void The_heartbeat_is_a_loud_lub_and_a_softer_dub_then_quiet()
    {
        var clip = GameSounds.Heartbeat;
        var mono = clip.Data.ToArray();
        float lub = SoundProbe.WindowRms(mono, clip.Frequency, 0.02f, 0.1f);
        // The windows follow the beat's timing: lub 0.02 to 0.12 s, gap 0.2 to 0.28 s, dub 0.3 to
        // 0.4 s, rest 0.6 to 1 s. Moving a beat in the generator means moving its window here.
        float gap = SoundProbe.WindowRms(mono, clip.Frequency, 0.2f, 0.08f);
        float dub = SoundProbe.WindowRms(mono, clip.Frequency, 0.30f, 0.1f);
        float rest = SoundProbe.WindowRms(mono, clip.Frequency, 0.6f, 0.4f);
        output.WriteLine($"{clip}: lub {lub:0.000}, gap {gap:0.000}, dub {dub:0.000}, rest {rest:0.0000}");
        Assert.Equal(1f, clip.Length, 3);
        Assert.True(lub > dub && dub > 3f * gap, "two beats, the second softer, with a gap between");
        Assert.True(rest < lub / 30f, "the rest of the cycle is quiet");
        Assert.True(SoundProbe.BandShare(mono, clip.Frequency, 0, 8192, 20f, 200f) > 0.8f, "a heartbeat is a deep sound");
        Assert.Equal(0f, mono[0], 3);
        Assert.Equal(0f, mono[^1], 3);
    }

    [Fact]
    public void Every_sound_exports_to_a_wav_file()
    {
        var dir = Directory.CreateTempSubdirectory("loophole-sounds").FullName;
        try
        {
            var paths = GameSounds.ExportWavs(dir);
            Assert.Equal(SoundLibrary.Entries.Count, paths.Count);
            // 44 bytes is the plain WAV header, so a file with only a header or a handful of
            // samples fails.
            Assert.All(paths, p => Assert.True(new FileInfo(p).Length > 44 + 1000));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Sounds_are_the_same_on_every_build()
    {
        var builder = new SoundBuilder(0.1f, 8000, 1);
        // Same kind and seed, separate instances: equal sequences show that the generator keeps
        // its state per instance.
        var a = new Noise(NoiseKind.Pink, 7);
        var b = new Noise(NoiseKind.Pink, 7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Next(), b.Next());
        // 0.1 s at 8000 Hz is 800 frames.
        Assert.Equal(800, builder.Frames);
    }
}
