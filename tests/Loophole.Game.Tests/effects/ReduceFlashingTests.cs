/*
 * Checks that the reduce-flashing setting slows and softens the flashlight's flicker, blinking
 * text and particle bursts without blocking real changes of light. The helpers Flicker and
 * BlinkFlips write the setting into a fresh engine before the effect starts, then record what is
 * shown frame by frame. The tests compare those records with the setting on and off. The
 * flashlight rig runs 50 frames a second and the blink harness 60, so frame counts differ between
 * them.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class ReduceFlashingTests
{
    /// <summary>The lamp's intensity over three seconds of the flicker loop, one sample per frame.</summary>
    private static List<float> Flicker(bool reduce)
    {
        using var rig = new FlashLightRig();
        ReduceFlashing.Set(rig.H.Engine, reduce);
        // Both runs start the loop at its beginning, so the samples with and without the setting
        // can be compared.
        rig.Anim.Play("flicker", -1, 0f);
        var samples = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            rig.H.Step();
            samples.Add(rig.Lamp.Intensity);
        }
        return samples;
    }

    /// <summary>The most changes of brightness in any one second (50 frames).</summary>
    private static int MostChangesInASecond(List<float> samples)
    {
        int most = 0;
        // The window slides on by one frame at a time, so a burst that straddles two whole seconds
        // is still caught.
        for (int start = 0; start + 50 <= samples.Count; start++)
        {
            int changes = 0;
            for (int i = start + 1; i < start + 50; i++)
            {
                // Differences up to 0.0001 are taken as rounding noise, not as a change of
                // brightness.
                if (MathF.Abs(samples[i] - samples[i - 1]) > 1e-4f) changes++;
            }
            most = Math.Max(most, changes);
        }
        return most;
    }

    /// <summary>The largest change of brightness from one frame to the next.</summary>
    private static float LargestStep(List<float> samples)
    {
        float most = 0f;
        for (int i = 1; i < samples.Count; i++) most = MathF.Max(most, MathF.Abs(samples[i] - samples[i - 1]));
        return most;
    }

    [Fact]
    public void With_reduce_flashing_on_no_second_of_flicker_has_more_than_three_changes_at_half_the_swing()
    {
        var wild = Flicker(reduce: false);
        var tamed = Flicker(reduce: true);
        Assert.True(MostChangesInASecond(wild) > 10, "the loop flickers when nothing tames it");
        // The lower bound of 1 matters as well: a lamp frozen at one brightness would meet the
        // limit of three without flickering at all.
        Assert.InRange(MostChangesInASecond(tamed), 1, 3);
        Assert.True(LargestStep(tamed) <= LargestStep(wild) * 0.5f + 0.01f, $"step {LargestStep(tamed)} of {LargestStep(wild)}");
    }

    /// <summary>
    /// A limiter that holds back every change would also pass the flicker test, so this makes sure
    /// that lasting changes get through: the power-off reports once and ends dark.
    /// </summary>
    [Fact]
    public void With_reduce_flashing_on_a_power_off_still_goes_dark_and_a_dimmer_profile_still_dims()
    {
        using var rig = new FlashLightRig();
        ReduceFlashing.Set(rig.H.Engine, true);
        int offs = 0;
        rig.Flash.OnPowerOff = () => offs++;
        rig.Flash.SetPower(false, true);
        rig.H.StepSeconds(3f);
        Assert.Equal(1, offs);
        Assert.True(rig.Lamp.Intensity < 0.05f, $"intensity {rig.Lamp.Intensity}");

        rig.Flash.SetPower(true, false);
        rig.H.StepSeconds(3f);
        rig.Flash.SetProfile(new FlashLight.LightProfile(0.1f, 1f));
        rig.H.Step();
        // The profile's factor of 0.1 brings an intensity of 2 down to 0.2, and it must do so
        // within one frame.
        Assert.Equal(2f * 0.1f, rig.Lamp.Intensity, 2);
    }

    [Fact]
    public void The_setting_is_off_until_stored()
    {
        using var rig = new FlashLightRig();
        Assert.False(ReduceFlashing.IsOn(rig.H.Engine));
        // The setting is stored as the integer 1 under its key, so it is read back from the
        // engine's settings and not from the class.
        ReduceFlashing.Set(rig.H.Engine, true);
        Assert.Equal(1, rig.H.Engine.Settings.GetInt(ReduceFlashing.Key));
    }

    /// <summary>The frames (at 60 a second) on which a blinking label flipped, over four seconds.</summary>
    private static List<int> BlinkFlips(bool reduce, float blinkTime)
    {
        using var h = new HeadlessHarness();
        ReduceFlashing.Set(h.Engine, reduce);
        var label = h.Create("Hold").Add(new Text { Value = "Hold longer!" });
        var blink = label.SceneObject.Add(new BlinkText { blinkNumber = 6, blinkTime = blinkTime, blinkText = label });
        h.Step();
        blink.Blink();
        var flips = new List<int>();
        bool shown = label.Enabled;
        // 240 frames are 4 s, enough for the slowest case: six flips 0.5 s apart take 3 s.
        for (int frame = 0; frame < 240; frame++)
        {
            h.Step();
            if (label.Enabled != shown) flips.Add(frame);
            shown = label.Enabled;
        }
        return flips;
    }

    /// <summary>
    /// The gap in frames is the blink time multiplied by 60, but with the setting on it is at least
    /// 15 frames, or 0.25 s. So 0.1 s goes from 6 frames to 15 and 0.2 s from 12 to 15, while 0.5 s
    /// keeps its 30.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 6)] // off: as set, ten changes a second
    [InlineData(true, 0.1f, 15)]
    [InlineData(true, 0.2f, 15)]
    [InlineData(true, 0.5f, 30)] // slower than the limit already: unchanged
    public void With_reduce_flashing_on_a_blink_changes_at_most_four_times_a_second(bool reduce, float blinkTime, int gapFrames)
    {
        var flips = BlinkFlips(reduce, blinkTime);
        Assert.Equal(6, flips.Count);
        // A flip can land a frame early or late when the time does not divide evenly into frames.
        for (int i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], gapFrames - 1, gapFrames + 1);
    }

    /// <summary>
    /// Each burst emits 10 particles and the levels come 0.1 s apart. Without the setting three
    /// bursts leave 30 particles; with it the second and third come too soon and 10 remain.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void With_reduce_flashing_on_fun_levels_gained_in_quick_succession_burst_once(bool reduce, int bursts)
    {
        using var h = new HeadlessHarness();
        ReduceFlashing.Set(h.Engine, reduce);
        var fun = new FunStat(10);
        var o = h.Create("Fountain");
        // The limit is far above the 30 particles expected, so it cannot cut a burst short and
        // distort the count.
        var particles = o.Add(new ParticleSystem { MaxParticles = 1000 });
        o.Add(new FunLevelEffect { Fun = fun, effect = particles, effectEmissionAmount = 10, colorProfiles = [.. Enumerable.Repeat(Color.White, 11)] });
        h.Step();
        for (int i = 0; i < 3; i++)
        {
            fun.IncreaseLevel(1f);
            h.StepSeconds(0.1f);
        }
        Assert.Equal(bursts * 10, particles.ParticleCount);
    }
}
