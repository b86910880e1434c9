/*
 * Drives an AudioVoice block by block and checks the samples it writes against clips whose
 * contents are known in advance. The helpers form one path: Ramp makes a mono clip, Voice starts
 * it and sets its gains, and Mix renders interleaved stereo, so output[2 * i] is the left ear at
 * frame i. A voice carries its position and gains from one Mix to the next, and several tests rely
 * on that by mixing twice. The remaining tests cover AudioClip's own rules on shape, sample values
 * and late filling.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class AudioVoiceTests
{
    // A ramp clip: sample i has value i / length, so the mix shows exactly where the voice read.
    private static AudioClip Ramp(int frames, int rate = 48000)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = i / (float)frames;
        return AudioClip.Create("ramp", 1, rate, data);
    }

    private static float[] Mix(AudioVoice voice, int frames, int rate = 48000)
    {
        var output = new float[frames * 2];
        voice.MixInto(output, frames, rate);
        return output;
    }

    /// <summary>
    /// Targets are set before the first mix, and that first block then plays at full gain from
    /// frame 0 with no fade in. The targets 1, 0, 1, 0 send the clip's first channel to both ears
    /// at unity.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var voice = new AudioVoice();
        voice.Start(clip, loop, pitch, 0);
        voice.SetTargets(1f, 0f, 1f, 0f);
        return voice;
    }

    [Fact]
    public void Pitch_one_reads_every_sample_then_ends_a_non_looping_clip()
    {
        var voice = Voice(Ramp(100));
        var output = Mix(voice, 150);
        for (int i = 0; i < 100; i++) Assert.Equal(i / 100f, output[2 * i], 5);
        Assert.All(output[200..], s => Assert.Equal(0f, s));
        Assert.False(voice.Active);
    }

    [Theory]
    [InlineData(2f, 24000, 1.0)]
    [InlineData(0.5f, 48000, 0.5)]
    [InlineData(1f, 24000, 0.5)]
    [InlineData(1f, 96000, 2.0)]
    [InlineData(1.5f, 44100, 1.378125)]
    public void Step_through_the_clip_combines_pitch_and_sample_rate(float pitch, int clipRate, double step)
    {
        // The step is pitch * clipRate / output rate: 1.5 * 44100 / 48000 = 1.378125 clip frames
        // per output frame. Frame 1 must then read about 0.00138, a value between two samples of
        // the ramp, so the voice has to interpolate and not pick the nearest sample.
        var voice = Voice(Ramp(1000, clipRate), pitch: pitch);
        var output = Mix(voice, 10);
        for (int i = 0; i < 10; i++) Assert.Equal((float)(i * step / 1000.0), output[2 * i], 4);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var voice = Voice(Ramp(100), loop: true);
        // 250 frames over a 100-frame loop are two and a half passes: frame 100 is back at sample
        // 0, frame 150 reads sample 50, and the position is left at 50, not 250.
        var output = Mix(voice, 250);
        Assert.True(voice.Active);
        Assert.Equal(0f, output[2 * 100], 5);
        Assert.Equal(0.5f, output[2 * 150], 5);
        Assert.Equal(50.0, voice.Position, 6);
    }

    [Fact]
    public void Pitch_zero_holds_the_position_in_silence()
    {
        var voice = Voice(Ramp(100), pitch: 0f);
        // Sample 40 of the ramp is 0.4, so the zeros below show that a stopped voice is muted and
        // does not hold its current sample.
        voice.Position = 40;
        var output = Mix(voice, 64);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.True(voice.Active);
        Assert.Equal(40.0, voice.Position);
    }

    [Fact]
    public void Negative_pitch_starts_at_the_end_and_plays_backwards_to_the_start()
    {
        var voice = Voice(Ramp(100), pitch: -1f);
        var output = Mix(voice, 120);
        // Backward play begins on the last frame, 99, so output frame i reads sample 99 - i.
        // Sample 0 sounds at frame 99, and the voice then ends as a forward one does.
        Assert.Equal(99 / 100f, output[0], 5);
        Assert.Equal(50 / 100f, output[2 * 49], 5);
        Assert.Equal(0f, output[2 * 99], 5);
        Assert.False(voice.Active);
    }

    [Theory]
    [InlineData(1f, 0f, 0.01f)]
    [InlineData(-1f, 0.99f, 0.98f)]
    public void A_clip_made_later_is_waited_for_in_silence_then_plays_from_its_start(float pitch, float first, float second)
    {
        var later = AudioClip.Later("ramp");
        var voice = Voice(later, pitch: pitch);
        Assert.All(Mix(voice, 64), s => Assert.Equal(0f, s));
        Assert.True(voice.Active);

        // While the clip was empty the 64 mixed frames must not have moved the voice. At pitch -1
        // the starting point depends on the length, which is known only after this fill: 0.99 is
        // the last sample of 100.
        later.Fill(Ramp(100));
        var output = Mix(voice, 2);
        Assert.Equal(first, output[0], 5);
        Assert.Equal(second, output[2], 5);
        Assert.Equal(100, later.Samples);
        Assert.Same(later, voice.Clip);
    }

    [Fact]
    public void Only_a_clip_made_later_is_filled_and_only_its_first_fill_counts()
    {
        var made = Ramp(100);
        Assert.Throws<InvalidOperationException>(() => made.Fill(Ramp(10)));
        var later = AudioClip.Later("ramp");
        // An unfilled clip is refused as a source, and the refusal does not use up the one fill:
        // the next call still takes effect. The fill after that is ignored without throwing, so
        // the length stays 100 and not 10.
        Assert.Throws<ArgumentException>(() => later.Fill(AudioClip.Later("other")));
        later.Fill(made);
        later.Fill(Ramp(10));
        Assert.Equal(100, later.Samples);
    }

    [Fact]
    public void Negative_pitch_on_a_loop_wraps_from_the_start_to_the_end()
    {
        var voice = Voice(Ramp(100), loop: true, pitch: -1f);
        voice.Position = 2;
        var output = Mix(voice, 5);
        // Rounding to four decimals removes interpolation noise, so the exact array comparison
        // holds. The wrap goes straight from sample 0 to sample 99.
        Assert.Equal(new[] { 0.02f, 0.01f, 0f, 0.99f, 0.98f }, Enumerable.Range(0, 5).Select(i => MathF.Round(output[2 * i], 4)));
        Assert.True(voice.Active);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(10f, 3f)]
    [InlineData(-10f, -3f)]
    public void Unusable_pitches_are_brought_into_range(float pitch, float expected) =>
        Assert.Equal(expected, AudioVoice.SanitizePitch(pitch));

    [Fact]
    public void Stereo_clip_goes_through_the_matrix()
    {
        // Each frame holds left 1 and right 0.5, so the left ear gets 0.25 * 1 + 1 * 0.5 = 0.75
        // and the right gets 0.5 * 0.5 = 0.25.
        var clip = AudioClip.Create("lr", 2, 48000, new[] { 1f, 0.5f, 1f, 0.5f });
        var voice = new AudioVoice();
        voice.Start(clip, false, 1f, 0);
        voice.SetTargets(0.25f, 1f, 0f, 0.5f); // L = 0.25 L + R, R = 0.5 R
        var output = Mix(voice, 2);
        Assert.Equal(0.25f + 0.5f, output[0], 5);
        Assert.Equal(0.25f, output[1], 5);
    }

    [Fact]
    public void Gain_changes_glide_across_the_block_instead_of_jumping()
    {
        var clip = AudioClip.Create("dc", 1, 48000, Enumerable.Repeat(1f, 1000).ToArray());
        var voice = Voice(clip, loop: true);
        // This block settles the gain at 1, giving the next change a level to glide from. Over 100
        // frames the gain at frame i is then 1 - (i + 1) / 100: 0.99 at frame 0, 0.5 at frame 49
        // and exactly 0 at the last.
        Mix(voice, 100);
        voice.SetTargets(0f, 0f, 0f, 0f);
        var output = Mix(voice, 100);
        Assert.Equal(0.99f, output[0], 5);
        Assert.Equal(0.5f, output[2 * 49], 4);
        Assert.Equal(0f, output[2 * 99], 5);
        Assert.All(Mix(voice, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Clips_reject_bad_shapes_and_silence_non_finite_samples()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 3, 48000, new float[3]));
        // Three samples cannot be split into whole stereo frames. Assert.Throws wants the exact
        // exception type, so this case is kept apart from the unsupported channel count above.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", 2, 48000, new float[3]));
        var clip = AudioClip.Create("x", 1, 48000, new[] { float.NaN, float.PositiveInfinity, 0.5f });
        Assert.Equal(new[] { 0f, 0f, 0.5f }, clip.Data.ToArray());
    }
}
