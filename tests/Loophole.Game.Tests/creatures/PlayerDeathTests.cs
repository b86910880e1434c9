/*
 * Checks the heartbeat's link to the scare level and the sequence that follows the player's death.
 * A small rig runs the heart alone: the handler lets the shared scare level decay and passes it to
 * the heart, which turns it into volume and pitch. The kill tests use the full hunt scene, adding
 * a life handler below the player so that it finds the interface or sound under test. Expected
 * values follow from the frame time and the decay speed, so changing either means working them out
 * again.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PlayerDeathTests
{
    private sealed class Heartbeat : IDisposable
    {
        public HeadlessHarness H { get; } = new(frameTime: 0.05f);
        public ObjectFloat Scare { get; } = new();
        public AudioSource Source { get; }
        public HeartBeatBehavior Heart { get; }

        public Heartbeat(float fadeOutSpeed)
        {
            var o = H.Create("Player");
            Source = o.Add(new AudioSource { Clip = AudioClip.Create("beat", 1, 48000, new float[48000]), Loop = true });
            Heart = o.Add(new HeartBeatBehavior { heartBeat = Source, minVolume = 0.2f, maxVolume = 0.9f, minPanicFreq = 0.8f, maxPanicFreq = 1.6f, killDur = 1f });
            o.Add(new PlayerHeartHandler { scareMeter = Scare, playerHeart = Heart, fadeOutSpeed = fadeOutSpeed });
            // One frame lets both behaviours start before a test sets a scare level.
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_scare_level_decays_and_the_heartbeat_follows_it_until_it_stops()
    {
        using var rig = new Heartbeat(fadeOutSpeed: 0.5f);
        rig.Scare.SetValue(1f);
        rig.H.Step(2); // the heart hears the level the frame after the handler copies it
        Assert.True(rig.Source.IsPlaying);
        Assert.InRange(rig.Source.Volume, 0.85f, 0.9f);
        rig.H.StepSeconds(1f);
        // After two frames and 1 s the level is 1 - 0.5 x 1.1 = 0.45.
        Assert.InRange(rig.Scare.Value, 0.4f, 0.5f);
        // Pitch runs from 0.8 to 1.6 with the level, so 0.45 gives 0.8 + 0.8 x 0.45 = 1.16; a
        // heart one frame behind is slightly higher.
        Assert.InRange(rig.Source.Pitch, 1.15f, 1.25f);
        rig.H.StepSeconds(1.05f);
        // 2.15 s at 0.5 a second would take off more than 1, and the level stops at exactly 0.
        Assert.Equal(0f, rig.Scare.Value);
        rig.H.Step(2);
        Assert.Equal(0f, rig.Heart.panicLevel);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_scare_level_above_one_beats_at_the_top_until_it_has_decayed_below_one()
    {
        using var rig = new Heartbeat(fadeOutSpeed: 0.5f);
        rig.Scare.SetValue(1.4f);
        // The surplus has to decay too: 1.4 - 0.5 x 0.7 = 1.05 is still above 1, so volume and
        // pitch stay at their tops. After 0.3 s more it is 0.9 and the pitch drops.
        rig.H.StepSeconds(0.7f);
        Assert.Equal(0.9f, rig.Source.Volume, 3);
        Assert.Equal(1.6f, rig.Source.Pitch, 3);
        rig.H.StepSeconds(0.3f);
        Assert.True(rig.Source.Pitch < 1.6f);
    }

    [Fact]
    public void Once_killed_the_heartbeat_dies_away_and_the_scare_level_no_longer_reaches_it()
    {
        using var rig = new Heartbeat(fadeOutSpeed: 0.1f);
        rig.Scare.SetValue(0.8f);
        rig.H.Step();
        rig.Heart.Kill();
        // 30 frames are 1.5 s, past the 1 s the heart takes to die away.
        for (int f = 0; f < 30; f++)
        {
            rig.Scare.SetValue(1f); // a monster still writing
            rig.H.Step();
        }
        Assert.True(rig.Heart.stoppedBeating);
        Assert.Equal(0f, rig.Heart.panicLevel);
        // Exactly 1: a single frame of decay would have left 0.995, so after the kill the handler
        // no longer touches the level.
        Assert.Equal(1f, rig.Scare.Value);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_kill_starts_the_kill_theme_and_the_darkening_at_once_and_asks_for_the_death_screen_three_seconds_later()
    {
        using var rig = new HuntRig(Vector3.Zero);
        var ui = rig.H.Create("Interface").Add(new GameUIManager());
        var fader = rig.H.Create("Fader", ui.Transform).Add(new LoadFader { fadeDuration = 0.5f });
        var life = rig.H.Create("Life", rig.Player.Transform).Add(new PlayerLifeHandler
        {
            playerHeart = rig.Heart,
            musicHandler = rig.Music,
            killMusic = rig.KillTheme,
            killVolumeRollDur = 9f,
        });
        // 7 s here and 9 s for the volume roll are far from 3, so a request at 3 s cannot come
        // from either.
        rig.Heart.killDur = 7f;
        rig.H.Step();
        float requested = -1f;
        LevelManager.Instance.OnReset += () => requested = rig.H.Engine.Time.Time;

        float killedAt = rig.H.Engine.Time.Time;
        life.Kill();
        Assert.Same(rig.KillTheme, rig.Music.musicClip);
        Assert.True(rig.Heart.wasKilled);
        rig.H.StepSeconds(0.6f);
        // After 0.6 s the fader's own 0.5 s would be over, yet it is only at 0.15: the darkening
        // at death runs at a slower pace of its own.
        Assert.Equal(0.15f, fader.alpha, 3);
        // The kill theme plays at full volume from the start and does not wait for the 9 s roll.
        Assert.Equal(1f, rig.Music.Volume, 3);
        Assert.True(rig.H.StepUntil(() => requested >= 0, maxFrames: 300));
        Assert.InRange(requested - killedAt, 3f - 1e-3f, 3f + rig.H.FrameTime + 1e-3f); // the first frame at or past 3 s
    }

    [Fact]
    public void The_end_of_the_death_animation_drops_the_body_once()
    {
        using var rig = new HuntRig(Vector3.Zero);
        var drop = rig.Player.Add(new AudioSource { Clip = AudioClip.Create("drop", 1, 48000, new float[48000]) });
        var life = rig.H.Create("Life", rig.Player.Transform).Add(new PlayerLifeHandler { playerHeart = rig.Heart, musicHandler = rig.Music, bodyDropSound = drop });
        rig.H.Step();
        life.DeathAnimEnd();
        // Calls the end a second time, as a repeated animation event would; the count must stay at
        // one.
        life.DeathAnimEnd();
        Assert.Equal(1, drop.PlayingOneShots);
        // The flag is set once the drop has been handled.
        Assert.True(life.loaded);
    }
}
