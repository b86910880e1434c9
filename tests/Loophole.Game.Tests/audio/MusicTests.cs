/*
 * Checks how MusicSoundHandler rolls its volume and how a MusicSource passes clip and volume on to
 * an AudioSource. The handler holds the state and raises events when music or volume is set; the
 * source, once stepped in a scene, follows it. Scene builds that pair for the first two tests,
 * while the last uses a handler alone.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class MusicTests
{
    private static (HeadlessHarness h, MusicSoundHandler music, MusicSource source, AudioSource audio) Scene()
    {
        var h = new HeadlessHarness();
        // Volume starts at 0.7 so that the zero found after the first step shows a reset took
        // place.
        var music = new MusicSoundHandler { Volume = 0.7f, musicClip = SoundRig.Tone(4f) };
        var o = h.Create("Music");
        var audio = o.Add(new AudioSource { Loop = true });
        var source = o.Add(new MusicSource { handler = music, source = audio });
        h.Step();
        return (h, music, source, audio);
    }

    [Fact]
    public void A_scene_with_a_music_source_starts_silent_and_rolls_the_music_in_and_out()
    {
        var (h, music, _, audio) = Scene();
        using var _h = h;
        Assert.Equal(0f, music.Volume);
        Assert.NotNull(music.musicClip); // a reset keeps the clip
        Assert.False(audio.IsPlaying, "nothing plays before the music is set");

        var theme = SoundRig.Tone(3f);
        int set = 0;
        music.OnMusicSet += () => set++;
        music.SetMusic(theme, 0.8f, 1f);
        Assert.Equal(1, set);
        Assert.Same(theme, audio.Clip);
        Assert.True(audio.IsPlaying);
        h.StepSeconds(0.5f);
        // Halfway through the roll the volume only has to lie between the ends, so the shape of
        // the curve is left open.
        Assert.InRange(music.Volume, 0.2f, 0.79f);
        h.StepSeconds(0.55f);
        Assert.Equal(0.8f, music.Volume, 4);
        Assert.Equal(0.8f, audio.Volume, 4);

        music.SetVolume(0f, 0.5f);
        h.StepSeconds(0.55f);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, audio.Volume);
    }

    [Fact]
    public void Setting_the_playing_clip_again_only_rolls_the_volume_and_a_new_clip_starts_from_its_top()
    {
        var (h, music, _, audio) = Scene();
        using var _h = h;
        var theme = SoundRig.Tone(3f);
        music.SetMusic(theme, 1f, 0.1f);
        h.StepSeconds(1f);
        float at = audio.Time;
        music.SetMusic(theme, 0.3f, 0.2f);
        // Read without a step in between: a restart would have put the time back to 0, below the
        // second or so already played.
        Assert.True(audio.Time >= at, "no restart");
        h.StepSeconds(0.25f);
        Assert.Equal(0.3f, audio.Volume, 4);

        var chase = SoundRig.Tone(2f);
        music.SetMusic(chase, 1f, 0.1f);
        Assert.Same(chase, audio.Clip);
        // No frame has passed since the new clip was set, so its time is still exactly 0.
        Assert.Equal(0f, audio.Time);
        Assert.True(audio.IsPlaying);
    }

    [Fact]
    public void Setting_the_volume_outright_stops_a_roll_and_a_new_roll_starts_from_where_the_volume_is()
    {
        using var h = new HeadlessHarness();
        // The handler belongs to no scene object; its rolls advance just by stepping the harness.
        var music = new MusicSoundHandler();
        int changes = 0;
        music.OnVolumeSet += () => changes++;
        music.SetVolume(1f, 1f);
        h.StepSeconds(0.5f);
        music.SetVolume(0.1f);
        // The first roll would have ended at 1 by now, 1.1 s after its start, had setting the
        // volume not stopped it.
        h.StepSeconds(0.6f);
        Assert.Equal(0.1f, music.Volume);

        music.SetVolume(0.9f, 1f);
        h.Step();
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        h.StepSeconds(0.5f);
        music.SetVolume(0f, 0.5f); // kills the first roll; the second starts from the level reached
        float reached = music.Volume;
        h.Step();
        Assert.True(music.Volume < reached);
        h.StepSeconds(0.55f);
        Assert.Equal(0f, music.Volume);
        // One event for each of the four SetVolume calls, with or without a duration, and none for
        // the frames of a roll.
        Assert.Equal(4, changes);

        music.Volume = 0.5f;
        music.ResetState();
        Assert.Equal(0f, music.Volume);
    }
}
