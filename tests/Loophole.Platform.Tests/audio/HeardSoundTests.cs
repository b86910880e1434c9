/*
 * Plays sources through a whole engine and reads back, with GetHeard, what the last mix contained
 * and how loud each clip was. One scene holds a near, a far, a paused and a flat source, so a
 * single step covers distance, panning, one-shot volume and mixer volume together.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class HeardSoundTests
{
    private static AudioClip Clip(string name) => AudioClip.Create(name, 1, 48000, Enumerable.Repeat(0.5f, 48000).ToArray(), "[" + name + "]");

    [Fact]
    public void The_last_mix_lists_each_playing_clip_and_one_shot_at_the_gain_it_reached_the_ears()
    {
        using var h = new HeadlessHarness();
        h.Create("Ears").AddComponent<AudioListener>();
        var near = h.Create("Near", position: new Vector3(0f, 0f, 1f)).Add(new AudioSource { Clip = Clip("near"), SpatialBlend = 1f, Volume = 0.8f });
        var far = h.Create("Far", position: new Vector3(0f, 0f, 40f)).Add(new AudioSource { Clip = Clip("far"), SpatialBlend = 1f, Volume = 0.8f });
        var paused = h.Create("Paused").Add(new AudioSource { Clip = Clip("paused") });
        var flat = h.Create("Flat").Add(new AudioSource());
        h.Step();
        near.Play();
        far.Play();
        paused.Play();
        paused.Pause();
        flat.PlayOneShot(Clip("shot"), 0.5f);
        h.Engine.Audio.Mixer.SetFloat(AudioMixer.VolumeParameter, -6.0206f); // half gain
        h.Step();

        var heard = new List<HeardSound>();
        h.Engine.Audio.GetHeard(heard);
        var gains = heard.ToDictionary(s => s.Clip.Name, s => s.Gain);
        Assert.Equal(["far", "near", "shot"], gains.Keys.Order());
        // A source straight ahead reaches each ear at -3 dB (equal-power panning).
        Assert.Equal(0.4f * 0.7071f, gains["near"], 2);
        // Gain falls as one over the distance: 0.8 volume * 0.5 mixer / 40 * 0.7071 is about
        // 0.007, still listed by default but dropped by the 0.1 minimum below.
        Assert.Equal(0.8f * 0.5f / 40f * 0.7071f, gains["far"], 3);
        // The one-shot's source is not spatial, so neither distance nor panning applies: 0.5 * 0.5
        // = 0.25.
        Assert.Equal(0.25f, gains["shot"], 2);

        heard.Clear();
        h.Engine.Audio.GetHeard(heard, minGain: 0.1f);
        Assert.Equal(["near", "shot"], heard.Select(s => s.Clip.Name).Order());
        Assert.Same(flat, heard.Single(s => s.Clip.Name == "shot").Source);
    }
}
