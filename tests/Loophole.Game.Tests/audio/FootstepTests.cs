/*
 * Checks when footsteps sound and which floor they take their sound from. The player's tests use
 * MovementSoundRig, which lays a wooden, a tiled and a bare floor side by side and counts a step
 * whenever the number of playing one-shots rises within a frame. Positions are set directly to
 * change floor, to drop the player or to start a slide, and a frame or two must pass before the
 * result is read. The last test does without the rig and drives an agent's steps on a floor of its
 * own.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class FootstepTests
{
    [Fact]
    public void Standing_still_plays_nothing_and_the_first_input_after_the_interval_steps_at_once()
    {
        using var rig = new MovementSoundRig();
        Assert.Equal(0, rig.CountSteps(60));
        Assert.Equal(PlayerMovement.MoveState.walking, rig.P.Move.currentState);

        rig.H.Hold(Key.W);
        Assert.True(rig.StepFrame(), "the interval ran out while standing, so the first frame of input steps");
        int steps = rig.CountSteps(120);
        rig.H.Release(Key.W);
        // A step every 19 to 26 frames: 0.3 to 0.4 s on the timer (the delay is drawn anew for each
        // step), plus the frame of the step itself; two seconds hold 4 to 6 of them.
        Assert.InRange(steps, 4, 6);
        Assert.InRange(rig.StepSource.Volume, 0.25f, 0.3f); // 0.5 to 0.6 on wood, whose level is 0.5
        Assert.InRange(rig.StepSource.Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void The_joystick_alone_walks_with_steps_too()
    {
        using var rig = new MovementSoundRig();
        // No key is held here, so both the movement and the steps can come only from the joystick.
        rig.P.Knob(0f, 100f);
        int steps = rig.CountSteps(90);
        Assert.True(rig.P.Position.Z > 2f, "the joystick moved the player");
        Assert.InRange(steps, 3, 5);
    }

    [Fact]
    public void Locked_sliding_crawling_or_airborne_plays_no_steps_and_the_interval_waits()
    {
        // Equal limits make the random interval exactly one second, or 60 frames, so the time left
        // on it can be worked out.
        using var rig = new MovementSoundRig(minDelay: 1f, maxDelay: 1f);
        rig.H.StepSeconds(1f);
        rig.H.Hold(Key.W);
        Assert.True(rig.StepFrame());

        rig.P.State.LockedPosition = true;
        Assert.Equal(0, rig.CountSteps(120));
        rig.P.State.LockedPosition = false;
        // The interval stood still while locked: a whole second is still to go.
        Assert.Equal(0, rig.CountSteps(50));
        // 50 frames have passed since the lock ended, so about 10 of the 60 are left; 20 leave
        // room for the frame of the step itself.
        Assert.True(rig.H.StepUntil(() => rig.StepSource.PlayingOneShots > 0, 20));
        rig.H.Release(Key.W);

        rig.P.Move.InCrawlArea = true;
        rig.H.Hold(Key.W);
        // 90 frames are longer than the whole interval, so silence here comes from the crawling
        // and not from waiting.
        Assert.Equal(0, rig.CountSteps(90));
        rig.P.Move.InCrawlArea = false;
        rig.H.Release(Key.W);

        rig.P.Move.Transform.Position = new Vector3(2f, 8f, -10f);
        rig.H.Hold(Key.D);
        // The move leaves the controller's grounded state as it was until it has been stepped.
        rig.H.Step(2);
        Assert.False(rig.P.Controller.IsGrounded);
        int inAir = 0;
        // The count stops the loop if the player never lands, and the check after it makes sure
        // that the loop really tested some frames in the air.
        while (!rig.P.Controller.IsGrounded && inAir < 200)
        {
            Assert.False(rig.StepFrame(), "a step in mid-air");
            inAir++;
        }
        Assert.True(inAir > 10, "the fall lasted a while");
        rig.H.Release(Key.D);

        rig.StartSliding();
        rig.H.Hold(Key.W);
        Assert.Equal(0, rig.CountSteps(40));
        rig.H.Release(Key.W);
    }

    [Fact]
    public void The_floor_under_the_body_sets_the_sound_and_a_bare_floor_or_none_keeps_the_last()
    {
        using var rig = new MovementSoundRig();
        Assert.Same(rig.Wood, rig.Steps.CurrentProfile);
        rig.P.Move.Transform.Position = new Vector3(15f, 0.9f, 0f);
        rig.H.Step(2);
        Assert.Same(rig.Tile, rig.Steps.CurrentProfile);
        rig.H.Hold(Key.W);
        Assert.True(rig.H.StepUntil(() => rig.StepSource.PlayingOneShots > 0, 30));
        Assert.InRange(rig.StepSource.Volume, 0.5f, 0.6f); // tile's level is 1
        rig.H.Release(Key.W);

        rig.P.Move.Transform.Position = new Vector3(25f, 0.9f, 0f);
        rig.H.Step(2);
        // The bare floor has a collider but no profile, so the tile's stays in force.
        Assert.Same(rig.Tile, rig.Steps.CurrentProfile);

        rig.P.Move.Transform.Position = new Vector3(2f, 0.9f, 0f);
        rig.H.Step(2);
        Assert.Same(rig.Wood, rig.Steps.CurrentProfile);
        rig.H.Hold(Key.W);
        // 30 frames outlast both the longest interval, 0.4 s or 24 frames, and the 0.15 s clip of
        // the step on tile. The volume read below therefore belongs to a step on wood.
        rig.H.Step(30);
        Assert.True(rig.H.StepUntil(() => rig.StepSource.PlayingOneShots > 0, 30));
        Assert.InRange(rig.StepSource.Volume, 0.25f, 0.3f);
        rig.H.Release(Key.W);

        rig.P.Move.Transform.Position = new Vector3(60f, 30f, 0f); // nothing within 4 units below
        rig.H.Step();
        Assert.Same(rig.Wood, rig.Steps.CurrentProfile);
    }

    [Fact]
    public void A_walking_figure_steps_while_its_agent_moves_and_only_by_hand_without_auto_steps()
    {
        using var h = new HeadlessHarness();
        var floor = h.Create("Floor", position: new Vector3(0f, -0.5f, 0f));
        floor.Add(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var profile = floor.Add(new FootStepProfile { footsteps = [SoundRig.Tone(0.1f)] });
        var figure = h.Create("Figure", position: new Vector3(0f, 1f, 0f));
        var agent = figure.Add(new NavAgent { IsStopped = true });
        var source = figure.Add(new AudioSource());
        var steps = figure.Add(new AgentFootSteps
        {
            agent = agent, source = source, currProfile = profile,
            minVolume = 1f, maxVolume = 1f, minPitch = 1f, maxPitch = 1f, minDelay = 0.25f, maxDelay = 0.25f,
        });
        // Counts the frames in which the number of one-shots rises. A step that began in the very
        // frame another ended would be missed, but the clip lasts 0.1 s and the interval is 0.25
        // s, so steps do not overlap.
        int Count(int frames)
        {
            int n = 0;
            for (int i = 0; i < frames; i++)
            {
                int before = source.PlayingOneShots;
                h.Step();
                if (source.PlayingOneShots > before) n++;
            }
            return n;
        }
        Assert.Equal(0, Count(60));
        // No destination is set: clearing the stopped flag is enough for the figure to count as
        // moving.
        agent.IsStopped = false;
        // An interval of 0.25 s is 15 frames, so 60 frames hold about four steps.
        Assert.InRange(Count(60), 3, 5);

        steps.autoPlayFootsteps = false;
        Assert.Equal(0, Count(60));
        steps.Step();
        // The silent 60 frames let earlier one-shots run out, so the one playing is the step made
        // by hand.
        Assert.Equal(1, source.PlayingOneShots);
    }
}
