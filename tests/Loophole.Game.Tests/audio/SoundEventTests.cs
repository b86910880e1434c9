/*
 * Checks the components that start sounds by themselves or on a cue: timed events, trigger
 * volumes, animated flags, interface sounds and the logging of the audio buffer. Event builds a
 * SoundEvent over a counting pool system, so the tests can count plays while real sounds still run
 * through the pool. The trigger tests push a CharacterController through a volume with small
 * moves, one a frame. Since intervals and volumes are drawn at random, many results are checked
 * against a range worked out from the limits.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SoundEventTests
{
    /// <summary>A pool system that counts its plays (and plays through its real pool).</summary>
    private sealed class CountingPoolSystem : SoundPoolSystem
    {
        public int Plays;

        public override void PlaySound()
        {
            // Counted per request, before the pool handles it, so the number does not depend on
            // how long a sound lasts.
            Plays++;
            base.PlaySound();
        }
    }

    /// <summary>
    /// Plays come 0.2 to 0.3 s apart, or 12 to 18 frames, and the duration is the running time the
    /// event may use up.
    /// </summary>
    private static (SoundRig rig, CountingPoolSystem counter, SoundEvent ev) Event(bool infin, float duration = 1f, bool active = true)
    {
        var rig = new SoundRig(clipSeconds: 0.5f);
        var counter = rig.H.Create("Knocks").Add(new CountingPoolSystem { pooler = rig.Pool });
        var ev = rig.H.Create("Event").Add(new SoundEvent
        {
            sound = counter,
            infin = infin,
            active = active,
            eventDuration = new Timer(duration),
            mintimeBetweenPlay = 0.2f,
            maxTimeBetweenPlay = 0.3f,
        });
        return (rig, counter, ev);
    }

    [Theory]
    [InlineData(false, 3, 6)]  // one second of running time: 3 to 5 plays, then spent
    [InlineData(true, 9, 20)]  // no limit: it goes on for all four seconds
    public void An_event_plays_at_random_intervals_until_its_running_time_is_used_unless_it_is_endless(bool infin, int least, int most)
    {
        var (rig, counter, ev) = Event(infin);
        using var _ = rig;
        rig.H.StepSeconds(4f);
        Assert.InRange(counter.Plays, least, most);
        int after = counter.Plays;
        rig.H.StepSeconds(1f);
        if (infin) Assert.True(counter.Plays > after);
        else Assert.Equal(after, counter.Plays);
        // The running time is used up for an endless event as well; there it just does not stop
        // the plays.
        Assert.True(ev.eventDuration.TimerEnded);
    }

    [Fact]
    public void The_first_play_comes_one_interval_after_switching_on_and_time_off_does_not_count()
    {
        var (rig, counter, ev) = Event(infin: false, duration: 1f, active: false);
        using var _ = rig;
        rig.H.StepSeconds(2f);
        Assert.Equal(0, counter.Plays);
        // An event that is off leaves its running time untouched.
        Assert.Equal(0f, ev.eventDuration.CurrentDuration);

        ev.active = true;
        // Just under the shortest interval of 0.2 s, so no play may have come yet. The 12 frames
        // allowed next reach 0.38 s, beyond the longest interval of 0.3 s.
        rig.H.StepSeconds(0.18f);
        Assert.Equal(0, counter.Plays);
        Assert.True(rig.H.StepUntil(() => counter.Plays == 1, 12), "first play within the longest interval");

        ev.active = false;
        float ran = ev.eventDuration.CurrentDuration;
        rig.H.StepSeconds(1f);
        Assert.Equal(ran, ev.eventDuration.CurrentDuration);
        ev.active = true;
        // Together with the time run before the pause, this second is more than the duration of 1
        // s, so the event must be spent.
        rig.H.StepSeconds(1f);
        Assert.InRange(counter.Plays, 3, 4);
        Assert.True(ev.eventDuration.TimerEnded);
    }

    [Fact]
    public void A_copied_event_runs_its_own_time()
    {
        var (rig, _, ev) = Event(infin: false, duration: 1f);
        using var r = rig;
        var copy = rig.H.Engine.Instantiate(ev.SceneObject).GetComponent<SoundEvent>()!;
        // Switched off before the first step, so any time found on the copy could come only from
        // the original.
        copy.active = false;
        rig.H.StepSeconds(1.5f);
        Assert.True(ev.eventDuration.TimerEnded);
        // A timer shared by the two would show the original's full second here.
        Assert.Equal(0f, copy.eventDuration.CurrentDuration);
        Assert.Equal(1f, copy.eventDuration.Duration);
    }

    [Fact]
    public void Entering_a_switch_off_volume_silences_future_plays_but_lets_playing_sounds_finish()
    {
        var (rig, counter, ev) = Event(infin: true);
        using var _ = rig;
        var volume = rig.H.Create("Passage", position: new Vector3(0f, 1f, 5f));
        volume.Add(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
        volume.Add(new SoundEventTrigger { setActiveValue = false, soundEvents = [ev] });
        rig.H.Create("Floor", position: new Vector3(0f, -0.5f, 0f)).Add(new BoxCollider { Size = new Vector3(50f, 1f, 50f) });
        var walker = rig.H.Create("Walker", position: new Vector3(0f, 0.9f, 0f)).Add(new CharacterController { Radius = 0.3f, Height = 1.8f });

        // A sound is known to have started through the pool before the walk begins.
        Assert.True(rig.H.StepUntil(() => rig.Pool.activePool.Count > 0, 30));
        Assert.True(rig.H.StepUntil(() =>
        {
            // The condition itself moves the walker, once each time it is asked. The small
            // downward part presses it to the floor. The volume begins at z = 4, so at 0.25 a move
            // about 15 moves are enough.
            walker.Move(new Vector3(0f, -0.05f, 0.25f));
            return !ev.active;
        }, 60), "the walker reaches the volume");
        int plays = counter.Plays;
        rig.H.StepSeconds(2f);
        Assert.Equal(plays, counter.Plays);
        // Two seconds are far longer than the clip of 0.5 s, so whatever was playing has finished
        // and gone back to the pool.
        Assert.Empty(rig.Pool.activePool);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_sound_trigger_restarts_its_source_on_every_entry_unless_it_disables_itself(bool disable, int starts)
    {
        using var h = new HeadlessHarness();
        var box = h.Create("Box", position: new Vector3(0f, 1f, 0f));
        var collider = box.Add(new BoxCollider { Size = new Vector3(2f, 2f, 1f), IsTrigger = true });
        var source = box.Add(new AudioSource { Clip = SoundRig.Tone(10f) });
        box.Add(new SoundTrigger { source = source, shouldDisableTrigger = disable });
        h.Create("Floor", position: new Vector3(0f, -0.5f, 0f)).Add(new BoxCollider { Size = new Vector3(50f, 1f, 50f) });
        var walker = h.Create("Walker", position: new Vector3(0f, 0.9f, -3f)).Add(new CharacterController { Radius = 0.3f, Height = 1.8f });

        int started = 0;
        float last = 0f;
        bool was = false;
        for (int pass = 0; pass < 3; pass++)
        {
            // 30 moves of 0.2 make 6 units, so the walker goes from z = -3 to 3, back and across
            // again, passing right through the box each time.
            float step = pass % 2 == 0 ? 0.2f : -0.2f;
            for (int i = 0; i < 30; i++)
            {
                walker.Move(new Vector3(0f, -0.05f, step));
                h.Step();
                // A start shows either as silence turning into sound or as the playing time
                // jumping back. The clip lasts 10 s and the passes take 1.5 s in all, so a jump
                // cannot come from the clip ending.
                if (source.IsPlaying && (!was || source.Time < last)) started++;
                was = source.IsPlaying;
                last = source.Time;
            }
        }
        Assert.Equal(starts, started);
        Assert.Equal(!disable, collider.Enabled);
    }

    [Fact]
    public void An_animated_play_edge_plays_a_one_shot_and_rolls_in_and_a_stop_edge_rolls_out_to_zero()
    {
        using var h = new HeadlessHarness();
        h.Create("Ears").Add(new AudioListener());
        var o = h.Create("Music Box");
        var source = o.Add(new AudioSource { Volume = 0.2f });
        var anim = o.Add(new AnimationSound
        {
            clip = SoundRig.Tone(3f),
            shouldRollIn = true,
            targetVolume = 0.8f,
            volumeRollInDur = 0.5f,
            volumeRollOffDur = 0.25f,
        });
        h.Step(2);
        Assert.False(source.IsPlaying, "nothing before an edge");

        anim.play = true;
        h.Step();
        Assert.True(source.IsPlaying);
        h.StepSeconds(0.55f);
        // The roll-in of 0.5 s is over and has replaced the source's first volume of 0.2.
        Assert.Equal(0.8f, source.Volume, 3);
        h.Step(30);
        Assert.Equal(1, h.Engine.Audio.ActiveVoices); // holding the flag plays no more

        // The play flag is still set: a stop edge works even while play is held.
        anim.stop = true;
        h.StepSeconds(0.3f);
        Assert.Equal(0f, source.Volume, 3);
        // Stopping overwrites the target itself, so the 0.8 given at the start is lost for later
        // plays.
        Assert.Equal(0f, anim.targetVolume);

        // The next play rolls to the target of a stop: 0, so the one-shot stays at whatever the source had.
        anim.play = false;
        anim.stop = false;
        h.Step(3);
        source.Volume = 0.4f;
        h.Step(); // a correction roll back down toward the target starts
        h.StepSeconds(0.3f);
        Assert.Equal(0f, source.Volume, 3);
    }

    [Fact]
    public void A_ui_sound_owns_one_instance_that_survives_scene_changes_and_replays_fresh_while_fading()
    {
        var profile = new SoundProfile { clip = SoundRig.Tone(1f), volumeMin = 0.5f, volumeMax = 0.9f };
        using var rig = new SoundRig(profiles: profile);
        var button = rig.H.Create("Button").Add(new UISound { sound = rig.Prefab });
        rig.H.Step();
        // Counted after the first step, so the sound's own instance is already included; the same
        // count at the end shows that playing twice created no more.
        int objects = rig.H.Engine.ObjectCount;
        var instances = rig.Members();
        var instance = Assert.Single(instances);
        Assert.True(rig.H.Engine.Scenes.IsPersistent(instance.SceneObject));
        Assert.False(instance.SceneObject.ActiveSelf, "it rests until played");

        button.Play();
        Assert.True(instance.source!.IsPlaying);
        button.Stop();
        rig.H.StepSeconds(0.15f);
        float fading = instance.source.Volume;
        // The volume started at 0.5 or more, so a value below that but above 0 shows the fade is
        // under way.
        Assert.InRange(fading, 0.01f, 0.5f);
        button.Play();
        Assert.InRange(instance.source.Volume, 0.5f, 0.9f);
        // Time for the old fade to finish if it were still running; the volume must stay in the
        // profile's range.
        rig.H.StepSeconds(0.4f);
        Assert.InRange(instance.source.Volume, 0.5f, 0.9f);
        Assert.Equal(objects, rig.H.Engine.ObjectCount);
    }

    [Fact]
    public void The_buffer_handler_logs_the_output_configuration()
    {
        using var h = new HeadlessHarness();
        // The output is set before the handler is added, so these are the numbers it finds and
        // logs.
        h.Engine.Audio.SetOutput(new SilentAudioOutput(bufferLength: 512, bufferCount: 3));
        h.Add(new AudioBufferSizeHandler());
        h.Step();
        Assert.True(h.Logged("buffer length + 512 | number of buffers: 3"));
    }
}
