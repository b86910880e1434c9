/*
 * Checks how the flashlight arrives at its light values, how switch presses are queued and how
 * powering on and off runs through the animator. Most tests use FlashLightRig, whose lamp has base
 * intensity 2 and range 10, and step its harness because the flashlight works its values out anew
 * each frame. Dimmer plays another component that borrows the flashlight for a while. The volume
 * test builds its own flashlight below a visitor in a VolumeRig.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class FlashLightTests
{
    [Fact]
    public void The_light_is_the_product_of_base_values_animation_and_profile()
    {
        using var rig = new FlashLightRig();
        // Start profile {0.5, 1}, idle factor 1, base intensity 2 and range 10.
        Assert.Equal(1f, rig.Lamp.Intensity, 4);
        Assert.Equal(10f, rig.Lamp.Range, 4);

        // The magnitude replaces the base intensity of 2, so the result is 8 × 1 × 0.25 = 2. The
        // range keeps its base: 10 × 0.5 = 5.
        rig.Flash.SetProfile(new FlashLight.LightProfile(0.25f, 0.5f));
        rig.Flash.SetLightMagnitude(8f);
        rig.H.Step();
        Assert.Equal(8f * 1f * 0.25f, rig.Lamp.Intensity, 4);
        Assert.Equal(5f, rig.Lamp.Range, 4);

        // SetIntensity replaces the intensity factor of the profile, giving 8 × 1 × 1 = 8 on the
        // next frame. SetRange writes to the lamp at once but leaves the profile's range factor at
        // 0.5, so the next frame works out 10 × 0.5 again.
        rig.Flash.SetIntensity(1f);
        rig.Flash.SetRange(3f);
        Assert.Equal(3f, rig.Lamp.Range);
        rig.H.Step();
        Assert.Equal(8f, rig.Lamp.Intensity, 4);
        Assert.Equal(5f, rig.Lamp.Range, 4); // the set range held for one frame only
    }

    [Fact]
    public void The_values_follow_the_profile_while_the_light_is_switched_off()
    {
        using var rig = new FlashLightRig();
        rig.Flash.SetToggle(false);
        // Only Enabled is affected by the switch; the values are still worked out as 2 × 1 × 2 = 4
        // and 10 × 2 = 20.
        rig.Flash.SetProfile(new FlashLight.LightProfile(2f, 2f));
        rig.H.Step();
        Assert.False(rig.Lamp.Enabled);
        Assert.Equal(4f, rig.Lamp.Intensity, 4);
        Assert.Equal(20f, rig.Lamp.Range, 4);
    }

    [Fact]
    public void Every_change_of_profile_or_magnitude_is_announced()
    {
        using var rig = new FlashLightRig();
        int heard = 0;
        rig.Flash.OnProfileChange += () => heard++;
        // This is the profile already in force, so setting an equal one is announced as well.
        rig.Flash.SetProfile(FlashLight.StartProfile);
        rig.Flash.SetIntensity(0.3f);
        rig.Flash.SetRange(4f);
        rig.Flash.SetLightMagnitude(1f);
        Assert.Equal(4, heard);
    }

    [Fact]
    public void Two_presses_in_one_frame_cancel_and_one_press_flips_the_light()
    {
        using var rig = new FlashLightRig();
        rig.Flash.SetToggle(true);
        // A press only marks a switch as pending, and the next frame carries it out. The second
        // press before that frame takes the mark back.
        rig.Flash.Light();
        rig.Flash.Light();
        rig.H.Step();
        Assert.True(rig.Lamp.Enabled);
        rig.Flash.Light();
        rig.H.Step();
        Assert.False(rig.Lamp.Enabled);
        Assert.False(rig.Flash.IsSwitchPending);
    }

    [Fact]
    public void A_press_before_the_flashlight_is_available_waits_and_flips_it_on_the_first_frame_after()
    {
        using var rig = new FlashLightRig(activated: false);
        rig.Flash.Light();
        // The key must not count while the flashlight is unavailable: as a second press it would
        // cancel the one from Light, and nothing would be pending below.
        rig.H.Tap(Key.F);
        rig.H.Step(5);
        Assert.True(rig.Flash.IsSwitchPending);
        Assert.False(rig.Flash.IsToggledOn);

        // The pick-up makes it available and switches it on; the waiting press then switches it off.
        rig.Flash.Activated = true;
        rig.Flash.SetToggle(true);
        rig.H.Step();
        Assert.False(rig.Flash.IsSwitchPending);
        Assert.False(rig.Lamp.Enabled);
    }

    [Fact]
    public void The_light_buttons_action_reaches_the_flashlight_below_the_main_camera()
    {
        using var rig = new FlashLightRig();
        var dispatcher = rig.H.Add(new TouchEvent());
        // Lets the new dispatcher begin before its action is used.
        rig.H.Step();
        dispatcher.Light();
        rig.H.Step();
        Assert.True(rig.Flash.IsToggledOn);
    }

    [Fact]
    public void The_F_key_switches_an_available_flashlight()
    {
        using var rig = new FlashLightRig();
        rig.H.Tap(Key.F);
        Assert.True(rig.Lamp.Enabled);
        rig.H.Step();
        rig.H.Hold(Key.F);
        rig.H.Step(3);
        rig.H.Release(Key.F);
        Assert.False(rig.Lamp.Enabled); // one switch per press, however long it is held
    }

    [Fact]
    public void Powering_off_with_flicker_ends_in_OnPowerOff_once_the_clip_is_over()
    {
        using var rig = new FlashLightRig();
        int offs = 0;
        rig.Flash.OnPowerOff = () => offs++;
        rig.Flash.SetPower(false, true);
        // Halfway through the off clip the factor is near 0.5. The wide range allows for the frame
        // on which the transition starts.
        rig.H.StepSeconds(FlashLightRig.OffLength * 0.5f);
        Assert.Equal("off", rig.State);
        Assert.InRange(rig.Flash.AnimIntensity, 0.2f, 0.8f);
        Assert.Equal(0, offs);
        // By now 0.75 s have passed, beyond the 0.5 s clip, so its end event has fired once and
        // must not fire again.
        rig.H.StepSeconds(FlashLightRig.OffLength);
        Assert.Equal(1, offs);
        Assert.Equal(0f, rig.Lamp.Intensity, 3);
    }

    [Fact]
    public void Powering_up_again_before_the_clip_ends_raises_no_OnPowerOff()
    {
        using var rig = new FlashLightRig();
        int offs = 0;
        rig.Flash.OnPowerOff = () => offs++;
        rig.Flash.SetPower(false, true);
        rig.H.StepSeconds(0.2f);
        // At 0.2 s the off clip has not reached its end event at 0.5 s. The animator leaves it for
        // "on", which takes 0.2 s and returns to "idle", so one more second is ample.
        rig.Flash.SetPower(true, true);
        rig.H.StepSeconds(1f);
        Assert.Equal(0, offs);
        Assert.Equal("idle", rig.State);
        Assert.Equal(1f, rig.Lamp.Intensity, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Powering_without_flicker_lands_in_idle_at_once(bool powered)
    {
        using var rig = new FlashLightRig();
        // Starts from the middle of the off clip, so that "idle" can only come from the call
        // below. No frame runs after that call: the state and the parameter must change inside
        // SetPower itself.
        rig.Flash.SetPower(false, true);
        rig.H.StepSeconds(0.2f);
        rig.Flash.SetPower(powered, false);
        Assert.Equal("idle", rig.State);
        Assert.Equal(powered, rig.Anim.GetBool("Powered"));
        Assert.Equal(powered, rig.Flash.IsPowered);
    }

    /// <summary>
    /// Dims the flashlight the way a monster does: power off with flicker, wait for the end, power
    /// up, and only if nobody changed the profile meanwhile give it the dim profile.
    /// </summary>
    private sealed class Dimmer : Component
    {
        public FlashLight? flash;
        public FlashLight.LightProfile dim;
        public bool Done;

        public void Run() => StartRoutine(Dim());

        private System.Collections.IEnumerator Dim()
        {
            bool changed = false, off = false;
            void OnChange() => changed = true;
            void OnOff() => off = true;
            flash!.OnProfileChange += OnChange;
            flash.SetPower(false, true);
            // Subscribing after SetPower is still in time, because the event comes from the end of
            // the clip, many frames later.
            flash.OnPowerOff += OnOff;
            yield return Wait.Until(() => off);
            flash.OnPowerOff -= OnOff;
            flash.SetPower(true, false);
            // Unsubscribing comes before SetProfile, which would otherwise announce the dimmer's
            // own change to itself.
            flash.OnProfileChange -= OnChange;
            if (!changed) flash.SetProfile(dim);
            Done = true;
        }
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.9f)]
    public void A_temporary_changer_keeps_a_profile_that_somebody_else_set_meanwhile(bool otherChange, float expected)
    {
        using var rig = new FlashLightRig();
        var dimmer = rig.H.Add(new Dimmer { flash = rig.Flash, dim = new FlashLight.LightProfile(0.1f, 0.5f) });
        rig.H.Step();
        dimmer.Run();
        // At 0.1 s the 0.5 s off clip is still playing and the dimmer is waiting, so a profile set
        // now falls within its watch and must survive.
        rig.H.StepSeconds(0.1f);
        if (otherChange) rig.Flash.SetProfile(new FlashLight.LightProfile(0.9f, 1f));
        Assert.True(rig.H.StepUntil(() => dimmer.Done, 120));
        Assert.Equal(expected, rig.Flash.CurrentProfile.intensity);
        Assert.Equal("idle", rig.State);
        Assert.True(rig.Flash.IsPowered);
    }

    [Fact]
    public void A_profile_volume_applies_once_to_the_first_entrant_and_ignores_one_without_a_flashlight()
    {
        using var volumes = new VolumeRig();
        // The intensity differs from the 0.5 of the start profile, so comparing intensities shows
        // which profile is in force.
        var dim = new FlashLight.LightProfile(0.2f, 0.6f);
        var trigger = volumes.Volume(new FlashLightProfileTrigger { profile = dim });
        var spent = volumes.Volume(new FlashLightProfileTrigger { profile = dim });
        var player = volumes.Visitor("Player");
        var eye = volumes.H.Create("Eye", player.Transform);
        var lamp = eye.Add(new Light());
        var flash = eye.Add(new FlashLight { lightSource = lamp });
        var crate = volumes.Visitor("Crate");
        volumes.H.Step();

        // The crate has no flashlight, yet its entry uses the volume up: the player who follows
        // keeps the start profile.
        volumes.Pass(crate, spent);
        volumes.Pass(player, spent);
        Assert.Equal(FlashLight.StartProfile.intensity, flash.CurrentProfile.intensity);

        volumes.Pass(player, trigger);
        Assert.Equal(dim.intensity, flash.CurrentProfile.intensity);
        // Putting the start profile back makes a second application visible, if one happened.
        flash.SetProfile(FlashLight.StartProfile);
        volumes.Pass(player, trigger);
        Assert.Equal(FlashLight.StartProfile.intensity, flash.CurrentProfile.intensity);
    }
}
