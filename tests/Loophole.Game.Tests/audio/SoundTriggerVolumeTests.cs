/*
 * Tests volumes that change music, ambience or a one-shot sound when a body enters them. Each test
 * builds a VolumeRig, places triggers and visitors, steps once, and then sends a visitor through a
 * volume and looks at the handler or audio source behind it. Triggers tied to a pass share a
 * Counter with the test, which sets or advances it to decide whether a visit qualifies.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SoundTriggerVolumeTests
{
    private static T Gated<T>(VolumeRig rig, T trigger, Counter counter, int pass) where T : IterationTrigger
    {
        var t = rig.Volume(trigger);
        // The Iteration sits on the trigger's own object and names the one counter value at which
        // the trigger should respond.
        t.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });
        return t;
    }

    [Fact]
    public void The_music_changes_only_the_first_time_its_pass_comes_and_a_volume_volume_applies_every_time()
    {
        using var rig = new VolumeRig();
        var counter = new Counter();
        var music = new MusicSoundHandler();
        int sets = 0, volumes = 0;
        music.OnMusicSet += () => sets++;
        music.OnVolumeSet += () => volumes++;
        var chase = SoundRig.Tone(2f);
        var change = Gated(rig, new SetMusicTrigger { newMusic = chase, volume = 0.8f, rollDuration = 0.2f, musicHandler = music }, counter, pass: 1);
        var level = Gated(rig, new MusicVolumeTrigger { musicHandler = music, triggerVolume = 0.3f, triggerRolloff = 0.1f }, counter, pass: 1);
        var visitor = rig.Visitor();
        rig.H.Step();

        rig.Pass(visitor, change);
        rig.Pass(visitor, level);
        Assert.Equal(0, sets + volumes); // pass 0: neither qualifies

        counter.Iterate();
        rig.Pass(visitor, change);
        Assert.Same(chase, music.musicClip);
        rig.Pass(visitor, change);
        Assert.Equal(1, sets);

        rig.Pass(visitor, level);
        rig.H.Step(10);
        Assert.Equal(0.3f, music.Volume, 4);
        // Moves the level away from 0.3, so the second visit has to set it again for the check
        // below to hold.
        music.SetVolume(1f);
        rig.Pass(visitor, level);
        rig.H.Step(10);
        Assert.Equal(0.3f, music.Volume, 4);
        // Two qualifying visits to the level volume plus the direct SetVolume call; the music
        // change adds none.
        Assert.Equal(3, volumes);
    }

    [Fact]
    public void A_new_ambience_reaches_a_handler_below_the_entering_body_and_nobody_else()
    {
        using var rig = new VolumeRig();
        var ducts = SoundRig.Tone(2f);
        var volume = rig.Volume(new SetAmbienceTrigger { newAmbience = ducts, volume = 0.4f, spatialBlend = 0.5f, OnIteration = false });
        var player = rig.Visitor("Player");
        var ears = rig.H.Create("Ambience", player.Transform);
        var source = ears.Add(new AudioSource { Volume = 0.6f });
        ears.Add(new AmbientSoundHandler { source = source, pMovement = new PlayerMovement() });
        var crate = rig.Visitor("Crate");
        rig.H.Step();

        // The crate has no handler below it and goes first, while the clip is still null, so an
        // effect from it would show.
        rig.Pass(crate, volume);
        Assert.Null(source.Clip);
        rig.Enter(player, volume);
        Assert.Same(ducts, source.Clip);
        Assert.Equal(0.5f, source.SpatialBlend);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_pass_sound_plays_once_and_switches_its_volume_off()
    {
        using var rig = new VolumeRig();
        var counter = new Counter { _iteration = 2 };
        var bang = SoundRig.Tone(0.5f);
        var trigger = Gated(rig, new IterationSoundTrigger(), counter, pass: 2);
        // The collider is on the object the rig made for the trigger, so these references are
        // filled in after Gated returns.
        trigger.source = trigger.SceneObject.Add(new AudioSource { Clip = bang });
        trigger.triggerColl = trigger.SceneObject.GetComponent<BoxCollider>();
        var visitor = rig.Visitor();
        rig.H.Step();

        rig.Enter(visitor, trigger);
        Assert.True(trigger.source.IsPlaying);
        Assert.False(trigger.triggerColl!.Enabled);
    }
}
