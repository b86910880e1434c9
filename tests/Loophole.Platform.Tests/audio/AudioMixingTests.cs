/*
 * Mixes constant-valued clips into a silent output and reads the samples back, so that each sample
 * shows directly what gain was applied. The constructor installs the output in the harness engine;
 * tests then create sources, sometimes a listener, and step frames, each of which mixes one block.
 * Most tests look only at the block's last left and right samples through LastFrame, because gains
 * glide within a block and have settled by its end.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class AudioMixingTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    /// <summary>
    /// One harness frame of 1/60 s at 48000 Hz is 800 sample frames, so the captured block is
    /// exactly one step long.
    /// </summary>
    private readonly SilentAudioOutput _out = new(captureFrames: 800);

    public AudioMixingTests() => _h.Engine.Audio.SetOutput(_out);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Every sample has the same value, so what comes out does not depend on the playing position.
    /// The array holds whole sample frames times channels: 0.01 s of mono at 48000 Hz is 480
    /// values.
    /// </summary>
    private static AudioClip Dc(float value, float seconds = 1f, int rate = 48000, int channels = 1) =>
        AudioClip.Create("dc", channels, rate, Enumerable.Repeat(value, (int)(seconds * rate) * channels).ToArray());

    /// <summary>
    /// Loops by default so that a clip cannot run out in the middle of a check. The source stays
    /// flat unless a test sets SpatialBlend, so its position has no effect until then.
    /// </summary>
    private AudioSource Source(AudioClip clip, Vector3? at = null, bool loop = true)
    {
        var s = _h.Create("source", position: at).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The yaw is in degrees about the vertical axis; 90 turns the listener to face +X.
    /// </summary>
    private AudioListener Listener(Vector3 at = default, float yaw = 0f)
    {
        var o = _h.Create("ears", position: at);
        o.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        return o.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Samples are interleaved left, right, so the last two values are the final sample frame.
    /// </summary>
    private (float left, float right) LastFrame()
    {
        var block = _out.LastBlock;
        return (block[^2], block[^1]);
    }

    [Fact]
    public void Volume_scales_a_flat_sound_in_both_ears_and_a_headless_frame_mixes_one_frame_of_samples()
    {
        var s = Source(Dc(0.5f));
        s.Volume = 0.5f;
        s.Play();
        _h.Step(2); // the master's limiter holds the sound back a little over a millisecond
        Assert.Equal(800, _out.LastBlock.Length / 2);
        // Clip value times source volume is 0.5 * 0.5 = 0.25, with no pan loss since the sound is
        // flat.
        Assert.All(_out.LastBlock.ToArray(), v => Assert.Equal(0.25f, v, 5));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-6.0206f, 0.25f)]
    [InlineData(6.0206f, 0.8414f)] // a full-scale mix is held at the limiter's ceiling, -1.5 dB
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_master_volume_in_decibels_scales_the_whole_mix(float db, float expected)
    {
        Source(Dc(0.5f)).Play();
        // -6.0206 dB halves the mix to 0.25, and +6.0206 dB doubles it to 1, which the limiter
        // then holds down.
        Assert.True(_h.Engine.Audio.Mixer.SetFloat("volume", db));
        _h.Step(3); // the first block glides to the new gain
        Assert.All(_out.LastBlock.ToArray(), v => Assert.Equal(expected, v, 3));
        Assert.True(_h.Engine.Audio.Mixer.GetFloat("volume", out float read));
        // Values below -80 dB are accepted but stored as -80, so -200 reads back as -80.
        Assert.Equal(Math.Max(db, -80f), read);
    }

    [Fact]
    public void Unknown_mixer_parameters_are_refused_without_changing_anything()
    {
        var mixer = new AudioMixer();
        // Names are matched with their case, so "Volume" is not "volume". The refused call must
        // leave the gain at 1.
        Assert.False(mixer.SetFloat("Volume", -10f));
        Assert.False(mixer.GetFloat("pitch", out float v));
        Assert.Equal(0f, v);
        Assert.Equal(1f, mixer.Gain);
    }

    [Fact]
    public void A_non_looping_clip_ends_and_a_looping_one_wraps()
    {
        var once = Source(Dc(0.25f, 0.01f), loop: false);
        var looped = Source(Dc(0.25f, 0.01f), loop: true);
        once.Play();
        looped.Play();
        // The clips last 480 sample frames and the step mixes 800. The first source ends inside
        // the block, while the other has to wrap to fill the rest.
        _h.Step();
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.01f);
        // Only the looping clip is left at the end of the block; 0.5 here would mean that the
        // finished one still sounds.
        Assert.Equal(0.25f, LastFrame().left, 4);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_end_on_their_own()
    {
        var s = Source(Dc(0.25f, 0.05f), loop: false);
        // Play is never called on the source, so IsPlaying is true because of the one-shots alone.
        s.PlayOneShot(s.Clip);
        s.PlayOneShot(s.Clip, 2f);
        Assert.True(s.IsPlaying);
        _h.Step();
        // The second one-shot has a volume scale of 2, so the sum is 0.25 + 2 * 0.25 = 0.75.
        Assert.Equal(0.75f, LastFrame().left, 4);
        Assert.Equal(2, _h.Engine.Audio.ActiveVoices);
        // Each clip lasts 0.05 s, three frames, so by the fourth frame both voices have ended
        // without a Stop.
        _h.Step(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, LastFrame().left);
    }

    [Fact]
    public void Stop_silences_the_clip_and_its_one_shots()
    {
        var s = Source(Dc(0.25f));
        s.Play();
        s.PlayOneShot(Dc(0.25f));
        _h.Step();
        // Two voices are running here, the looping clip and a one-shot of another clip. Neither
        // would end by itself this soon, so the silence must come from Stop.
        s.Stop();
        Assert.False(s.IsPlaying);
        _h.Step();
        Assert.Equal(0f, _out.Peak > 0 ? LastFrame().left : 0f);
        Assert.Equal(0, _h.Engine.Audio.ActiveVoices);
    }

    [Theory]
    // Equal power: -3 dB in each ear ahead; at the side the near ear has 0.935 and the far ear -9 dB.
    [InlineData(5f, 0f, 0f, 0f, 0.2f * 0.3548f, 0.2f * 0.9349f)]  // right of the listener, 5 away: min/d
    [InlineData(-5f, 0f, 0f, 0f, 0.2f * 0.9349f, 0.2f * 0.3548f)] // left
    [InlineData(0f, 0f, 5f, 0f, 0.2f * 0.7071f, 0.2f * 0.7071f)]  // straight ahead: both ears
    [InlineData(0f, 0f, 0.5f, 0f, 0.7071f, 0.7071f)]              // inside the minimum distance: full
    [InlineData(0f, 0f, 50f, 0f, 0.1f * 0.7071f, 0.1f * 0.7071f)] // beyond the maximum: held at min/max
    [InlineData(5f, 0f, 0f, 180f, 0.2f * 0.9349f, 0.2f * 0.3548f)] // listener turned round: +X is now on its left
    [InlineData(5f, 0f, 0f, 90f, 0.2f * 0.7071f, 0.2f * 0.7071f)]  // listener facing +X: the source is ahead
    public void Positional_sounds_fade_with_distance_and_pan_by_the_listeners_facing(
        float x, float y, float z, float listenerYaw, float left, float right)
    {
        Listener(yaw: listenerYaw);
        // At full scale the captured sample is simply the distance gain times the pan gain of that
        // ear.
        var s = Source(Dc(1f), new Vector3(x, y, z));
        s.SpatialBlend = 1f;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.Play();
        _h.Step(2);
        var (l, r) = LastFrame();
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    [Fact]
    public void Mono_sound_gives_both_ears_the_average_of_a_sound_placed_to_one_side()
    {
        Listener();
        var s = Source(Dc(1f), new Vector3(5f, 0f, 0f));
        s.SpatialBlend = 1f;
        s.Play();
        _h.Engine.Audio.Mono = true;
        _h.Step(2);
        var (l, r) = LastFrame();
        // The two ears would get 0.2 * 0.3548 and 0.2 * 0.9349; mono gives both their average,
        // about 0.129.
        Assert.Equal(0.2f * (0.3548f + 0.9349f) / 2f, l, 3);
        Assert.Equal(l, r);
    }

    [Fact]
    public void Linear_rolloff_reaches_silence_at_the_maximum_distance_and_half_blend_mixes_flat_and_positional()
    {
        Listener();
        // 5.5 lies midway between the distances 1 and 10: (10 - 5.5) / (10 - 1) = 0.5, and each
        // ear gets 0.7071 of that for a source straight ahead.
        var s = Source(Dc(1f), new Vector3(0f, 0f, 5.5f));
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.Play();
        _h.Step(2);
        Assert.Equal(0.5f * 0.7071f, LastFrame().left, 3);
        s.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        // At 12 the positional half is silent, being past the maximum, so only the flat half of
        // the blend is left: 0.5 * 1.
        s.SpatialBlend = 0.5f;
        _h.Step(2);
        Assert.Equal(0.5f, LastFrame().left, 3);
    }

    [Fact]
    public void A_moving_source_glides_to_its_new_gain_without_a_jump()
    {
        Listener();
        var s = Source(Dc(1f), new Vector3(0f, 0f, 1f));
        s.SpatialBlend = 1f;
        s.Play();
        _h.Step();
        // Doubling the distance halves the gain, from 0.7071 to 0.3536 in each ear.
        s.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        _h.Step();
        var block = _out.LastBlock;
        // Compares neighbouring left samples, hence the step of 2. Spread over 800 sample frames
        // the change is about 0.0004 each, while a jump would show as about 0.35.
        for (int i = 2; i < block.Length; i += 2) Assert.True(MathF.Abs(block[i] - block[i - 2]) < 0.01f);
        _h.Step();
        Assert.Equal(0.5f * 0.7071f, _out.LastBlock[^2], 3);
    }

    [Fact]
    public void Pitch_zero_holds_the_time_in_silence_and_negative_pitch_runs_time_backwards()
    {
        var s = Source(Dc(0.5f, 2f), loop: false);
        // Starting in the middle of the 2 s clip leaves room to run backwards without reaching the
        // beginning.
        s.Time = 1f;
        s.Play();
        s.Pitch = 0f;
        _h.Step(3);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.Time, 4);
        Assert.Equal(0f, LastFrame().left);
        s.Pitch = -1f;
        // Six frames are 0.1 s, so at pitch -1 the time falls from 1 to 0.9, and the sound must be
        // heard again.
        _h.Step(6);
        Assert.Equal(0.9f, s.Time, 3);
        Assert.Equal(0.5f, LastFrame().left, 4);
    }

    [Fact]
    public void A_stereo_clip_at_another_rate_plays_through_both_channels()
    {
        var data = new float[22050 * 2];
        // Opposite signs in the two channels expose a mix-up: swapped channels would flip the
        // signs, and averaged ones would cancel to 0.
        for (int i = 0; i < 22050; i++) { data[2 * i] = 0.3f; data[2 * i + 1] = -0.3f; }
        var s = Source(AudioClip.Create("st", 2, 22050, data));
        s.Play();
        _h.Step();
        Assert.Equal((0.3f, -0.3f), (MathF.Round(LastFrame().left, 4), MathF.Round(LastFrame().right, 4)));
        // The 800 output frames use 800 * 22050 / 48000 = 367.5 clip frames, which is 1/60 s of
        // clip time. A mixer that ignored the rate would move on too far.
        Assert.Equal(800 * 22050f / 48000f / 22050f, s.Time, 4);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_source_becomes_active_and_deactivation_silences_it()
    {
        var o = _h.Create("radio");
        // The object is switched off before the source is added, so that clip and PlayOnAwake are
        // in place by the time it first becomes active.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Dc(0.5f);
        s.Loop = true;
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        _h.Step();
        Assert.True(s.IsPlaying);
        o.SetActive(false);
        _h.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, LastFrame().left);
    }

    [Fact]
    public void Play_on_awake_set_just_after_adding_the_source_still_plays_but_a_stop_that_frame_wins()
    {
        var s = _h.Create("late").AddComponent<AudioSource>();
        s.Clip = Dc(0.5f);
        s.Loop = true;
        // The object was already active when the source was added, so the flag must still be
        // honoured at a point after AddComponent returns.
        s.PlayOnAwake = true;
        var stopped = _h.Create("stopped").AddComponent<AudioSource>();
        stopped.Clip = Dc(0.5f);
        stopped.PlayOnAwake = true;
        // The stop comes before any frame has run and must also cancel the start that PlayOnAwake
        // would bring.
        stopped.Stop();
        _h.Step();
        Assert.True(s.IsPlaying);
        Assert.False(stopped.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var s = Source(Dc(0.5f));
        s.Play();
        _h.Step();
        s.Clip = Dc(0.1f);
        // Checked without another step: assigning the clip has to stop playback at once.
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_output_buffer_configuration_is_readable()
    {
        // Takes the place of the output set in the constructor, so the sizes read back must be
        // those of the new one.
        _h.Engine.Audio.SetOutput(new SilentAudioOutput(bufferLength: 512, bufferCount: 3));
        _h.Engine.Audio.GetDSPBufferSize(out int length, out int count);
        Assert.Equal((512, 3), (length, count));
    }

    [Fact]
    public void Mixing_many_voices_allocates_nothing_once_warm()
    {
        Listener();
        for (int i = 0; i < 16; i++)
        {
            var s = Source(Dc(0.01f), new Vector3(i, 0f, 3f));
            // The remainder is 0 or 1, so flat and fully positional voices alternate and both
            // mixing paths are exercised.
            s.SpatialBlend = i % 2;
            s.Play();
            s.PlayOneShot(Dc(0.01f, 0.02f));
        }
        _h.Step(5);
        // Adds a burst of further one-shots on one source, so that storage for voices has grown
        // before the measurement starts.
        for (int i = 0; i < 16; i++) _h.Engine.FindFirst<AudioSource>()!.PlayOneShot(Dc(0.01f, 0.02f));
        _h.Step(5);
        // The clip is created outside the measured delegate, because its sample array would
        // otherwise count as an allocation.
        var shot = Dc(0.01f, 0.02f);
        var first = _h.Engine.FindFirst<AudioSource>()!;
        int frame = 0;
        // One-shots keep coming and going while the looping voices play on.
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            // A shot lasts 0.02 s, under two blocks, so each one has ended long before the next
            // starts ten blocks later, and both starting and ending a voice are measured.
            if (frame++ % 10 == 0) first.PlayOneShot(shot);
            _h.Engine.Audio.Mix(800);
        }));
    }
}
