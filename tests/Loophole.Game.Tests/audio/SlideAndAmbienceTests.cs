/*
 * Checks the two looping sounds that depend on whether the player slides. The slide sound takes
 * pitch and volume from the speed and fades afterwards, while the ambience sinks during a slide
 * and returns more slowly. Each test starts a slide through MovementSoundRig and ends it by moving
 * the player back to the wooden floor. The expected levels follow from the rates set in the rig.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SlideAndAmbienceTests
{
    [Fact]
    public void The_slide_sound_follows_the_slide_speed_and_fades_out_after_the_slide()
    {
        using var rig = new MovementSoundRig();
        Assert.False(rig.SlideSource.IsPlaying);
        rig.StartSliding();
        float cap = rig.P.SlideCap.Value;
        bool sawLow = false, sawTop = false;
        for (int i = 0; i < 120; i++)
        {
            // The speed is read before the step, so it is the one the sound was last set from.
            float s = rig.P.Move.slideVelocity.Length();
            Assert.True(rig.SlideSource.IsPlaying);
            // Pitch runs from 0.8 to 1.4 between speeds 1 and 6: at 3.5, halfway, it is 0.8 + 0.5
            // * 0.6 = 1.1.
            Assert.Equal(0.8f + MathEx.InverseLerp(1f, 6f, s) * 0.6f, rig.SlideSource.Pitch, 3);
            // Volume uses another range, from 0 to the cap: at half the cap it is 0.5 * 0.8 = 0.4.
            Assert.Equal(MathEx.InverseLerp(0f, cap, s) * 0.8f, rig.SlideSource.Volume, 3);
            sawLow |= s < 1f;
            sawTop |= s >= cap - 1e-3f;
            rig.H.Step();
            if (rig.P.Move.currentState != PlayerMovement.MoveState.sliding) break;
        }
        // Without both ends seen, the checks in the loop might have covered only a narrow band of
        // speeds.
        Assert.True(sawLow && sawTop, "the slide ran from standstill to the cap");
        Assert.Equal(0.8f, rig.SlideSource.Volume, 3);

        // Off the slide at full volume 0.8: gone after 0.8 / 2 = 0.4 s, then stopped.
        rig.P.Move.Transform.Position = new System.Numerics.Vector3(2f, 0.9f, 0f);
        rig.H.Step();
        Assert.NotEqual(PlayerMovement.MoveState.sliding, rig.P.Move.currentState);
        rig.H.StepSeconds(0.3f);
        // After about 0.3 s at 2 a second, 0.8 has sunk to roughly 0.2.
        Assert.InRange(rig.SlideSource.Volume, 0.05f, 0.3f);
        Assert.True(rig.SlideSource.IsPlaying);
        rig.H.StepSeconds(0.15f);
        Assert.False(rig.SlideSource.IsPlaying);

        rig.StartSliding();
        rig.H.Step();
        Assert.True(rig.SlideSource.IsPlaying);
        Assert.True(rig.SlideSource.Time < 0.1f, "the next slide starts from the top of the loop");
    }

    [Fact]
    public void The_ambience_dips_while_sliding_and_climbs_back_at_its_own_rate()
    {
        using var rig = new MovementSoundRig();
        Assert.Equal(0.6f, rig.AmbienceSource.Volume);
        rig.StartSliding();
        rig.H.StepSeconds(0.25f);
        // From 0.6, a quarter of a second takes off 0.3.
        Assert.InRange(rig.AmbienceSource.Volume, 0.25f, 0.35f); // 1.2 a second down
        rig.H.StepSeconds(0.5f);
        // At this rate 0.75 s would take off 0.9, more than there was, so the volume stops at 0.
        Assert.Equal(0f, rig.AmbienceSource.Volume);

        rig.P.Move.Transform.Position = new System.Numerics.Vector3(2f, 0.9f, 0f);
        rig.H.Step(2);
        rig.H.StepSeconds(1f);
        Assert.InRange(rig.AmbienceSource.Volume, 0.27f, 0.33f); // 0.3 a second up
        rig.H.StepSeconds(1.5f);
        // 2.5 s at 0.3 a second would give 0.75; the climb ends at the ambience's own level.
        Assert.Equal(0.6f, rig.AmbienceSource.Volume, 4);
        rig.H.Step(30);
        Assert.Equal(0.6f, rig.AmbienceSource.Volume, 4);
    }

    [Fact]
    public void A_new_ambience_swaps_clip_and_blend_at_once_and_its_level_is_reached_after_the_next_slide()
    {
        using var rig = new MovementSoundRig();
        var ducts = SoundRig.Tone(3f);
        rig.Ambience.SetAmbience(ducts, 0.2f, 1f);
        Assert.Same(ducts, rig.AmbienceSource.Clip);
        Assert.Equal(1f, rig.AmbienceSource.SpatialBlend);
        Assert.True(rig.AmbienceSource.IsPlaying);
        rig.H.Step(60);
        Assert.Equal(0.6f, rig.AmbienceSource.Volume); // resting at the start level: no change yet

        rig.StartSliding();
        // Long enough to bring the volume from 0.6 to 0, which takes 0.5 s.
        rig.H.StepSeconds(0.8f);
        rig.P.Move.Transform.Position = new System.Numerics.Vector3(2f, 0.9f, 0f);
        rig.H.StepSeconds(1.5f);
        // The climb now aims at the new level: 0.2 at 0.3 a second takes about 0.67 s, well within
        // the 1.5 s given.
        Assert.Equal(0.2f, rig.AmbienceSource.Volume, 4);
    }
}
