/*
 * Checks the text that a CaptionDisplay writes to its label for the sounds playing in a headless
 * engine: order, lifetime, rewording, side marks and size. A test gets its scene from Screen,
 * makes sources with Source, and turns captions on through the engine's settings. It then steps a
 * frame or more before it reads the label, because the display has to run to notice a change.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CaptionTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Label and display sit on one
    /// object, and a frame is stepped so that a test starts from a scene that has already run.
    /// </summary>
    private static (HeadlessHarness h, CaptionDisplay captions, Text label) Screen()
    {
        var h = new HeadlessHarness();
        h.Create("Ears").Add(new AudioListener());
        var o = h.Create("Captions");
        var label = o.Add(new Text());
        var captions = o.Add(new CaptionDisplay { label = label });
        h.Step();
        return (h, captions, label);
    }

    /// <summary>
    /// Makes the source silent: nothing is heard until the test calls Play. A clip without a
    /// caption just leaves the object's name shorter.
    /// </summary>
    private static AudioSource Source(HeadlessHarness h, AudioClip clip, float volume = 1f, bool loop = false)
    {
        var s = h.Create("Sound " + clip.Caption).Add(new AudioSource { Clip = clip, Volume = volume, Loop = loop });
        return s;
    }

    [Fact]
    public void Captions_are_off_until_the_setting_is_on_and_then_show_what_is_heard_newest_on_top()
    {
        var (h, captions, label) = Screen();
        using var _ = h;
        var knock = Source(h, SoundRig.Tone(3f, caption: "[knocking]"));
        var steps = Source(h, SoundRig.Tone(3f, caption: "[heavy footsteps]"));
        // This one has a caption but is too faint to be heard, and the next is loud but has none.
        // Both play throughout, so either showing up would break the exact texts expected below.
        var quiet = Source(h, SoundRig.Tone(3f, caption: "[a whisper]"), volume: 0.001f);
        var plain = Source(h, SoundRig.Tone(3f));
        knock.Play();
        quiet.Play();
        plain.Play();
        h.Step(3);
        Assert.Equal(0, captions.LineCount);
        Assert.False(label.Enabled);

        // The knock started while captions were off and lasts 3 seconds, so turning the setting on
        // must pick up a sound already playing.
        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 1);
        h.Step(2);
        Assert.Equal("[knocking]", label.Value);
        Assert.True(label.Enabled);
        steps.Play();
        h.Step(2);
        Assert.Equal("[heavy footsteps]\n[knocking]", label.Value);

        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 0);
        h.Step();
        Assert.False(label.Enabled);
    }

    [Fact]
    public void A_caption_lasts_as_long_as_its_sound_and_at_least_a_second()
    {
        var (h, captions, label) = Screen();
        using var _ = h;
        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 1);
        var blip = Source(h, SoundRig.Tone(0.2f, caption: "[a drip]"));
        var scream = Source(h, SoundRig.Tone(2f, caption: "[a scream]"));
        blip.Play();
        scream.Play();
        h.Step(2);
        Assert.Equal(2, captions.LineCount);
        // Timeline from the start: at about 0.6 s the 0.2 s drip is over but still captioned, at
        // 1.1 s its second has passed, at 1.8 s the 2 s scream still sounds, and at 2.2 s the
        // label is empty.
        h.StepSeconds(0.6f);
        Assert.False(blip.IsPlaying);
        Assert.Equal(2, captions.LineCount); // the drip is over, but its caption stays a second
        h.StepSeconds(0.5f);
        Assert.Equal("[a scream]", label.Value);
        h.StepSeconds(0.7f);
        Assert.Equal(1, captions.LineCount); // still screaming
        h.StepSeconds(0.4f);
        Assert.Equal(0, captions.LineCount);
        Assert.False(label.Enabled);
    }

    [Fact]
    public void A_heartbeat_that_rises_rewords_its_one_line_and_holds_it_near_a_band_edge()
    {
        var (h, captions, label) = Screen();
        using var _ = h;
        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 1);
        var beat = Source(h, SoundRig.Tone(1f, caption: "[heartbeat]"), loop: true);
        // The clip's own caption, [heartbeat], is in none of the expected texts: the behavior's
        // captions must replace it while the loop plays.
        var heart = beat.SceneObject.Add(new HeartBeatBehavior { heartBeat = beat, captions = ["[calm]", "[quick]", "[pounding]"] });

        // (panic, caption shown after it): rising through the bands, then hovering just under an edge.
        (float panic, string caption)[] steps = [(0.1f, "[calm]"), (0.5f, "[quick]"), (0.9f, "[pounding]"), (0.64f, "[pounding]"), (0.55f, "[quick]")];
        // The order matters, because the result depends on the level before. Falling from 0.9 to
        // 0.64 keeps [pounding], and only 0.55 drops to [quick]. The line count of 1 shows that
        // the line is reworded, not joined by a second.
        foreach (var (panic, caption) in steps)
        {
            heart.panicLevel = panic;
            h.Step(2);
            Assert.Equal(caption, label.Value);
            Assert.Equal(1, captions.LineCount);
        }
        // A one-shot from the same source keeps its own clip's caption.
        beat.PlayOneShot(SoundRig.Tone(1f, caption: "[a gasp]"));
        h.Step(2);
        Assert.Equal("[a gasp]\n[quick]", label.Value);
    }

    [Theory]
    [InlineData(-5f, 0f, "< [knocking]")]   // well to the left
    [InlineData(5f, 0f, "[knocking] >")]    // to the right
    [InlineData(1f, 5f, "[knocking]")]      // nearly ahead: no mark
    public void A_placed_sound_to_one_side_carries_a_mark_on_that_side(float x, float z, string expected)
    {
        var (h, _, label) = Screen();
        using var _h = h;
        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 1);
        var knock = Source(h, SoundRig.Tone(3f, caption: "[knocking]"));
        // Fully positional, so that the side can matter, with a range that keeps a sound 5 units
        // away well within hearing. The unmarked case, x 1 and z 5, lies about 11 degrees off
        // straight ahead.
        knock.SpatialBlend = 1f;
        knock.MaxDistance = 50f;
        knock.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, z);
        knock.Play();
        h.Step(2);
        Assert.Equal(expected, label.Value);
    }

    [Theory]
    [InlineData(null, 46f)] // medium unless chosen
    [InlineData(0, 34f)]
    [InlineData(2, 60f)]
    [InlineData(7, 46f)]    // a stored number out of range reads as the default
    public void The_caption_size_is_the_stored_choice(int? stored, float size)
    {
        var (h, _, label) = Screen();
        using var _h = h;
        h.Engine.Settings.SetInt(CaptionDisplay.SettingKey, 1);
        // Null leaves the key unset, which tests the default itself; 7 is stored and must end at
        // the same 46.
        if (stored is int v) h.Engine.Settings.SetInt(CaptionDisplay.SizeKey, v);
        h.Step();
        Assert.Equal(size, label.FontSize);
    }
}
