/*
 * Tests the flashlight on the real player and interface templates, without loading a scene. Rig
 * builds both in a headless engine and hands out the flashlight, its lamp and the touch button.
 * The lamp starts off, so a test calls PickUp first to make the light available and on, then
 * switches it by touch, key, pad or power and reads the lamp after stepping frames.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The player template's flashlight, its animator and the light button on the touch layer, as the game builds them.</summary>
public class PlayerFlashLightTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            var assets = new GameAssets();
            var options = GameContent.CreateOptions(assets, settingsPath: null, seed: 1, echoLog: false);
            // Frames of 0.02 seconds make 50 a second, so five steps are a tenth of a second.
            H = new HeadlessHarness(options, frameTime: 0.02f);
            var engine = H.Engine;
            // Comes before anything is instantiated, so that code asking for the current engine
            // gets this one.
            engine.MakeCurrent();
            var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
            engine.Instantiate(engine.Templates.Load(InterfaceTemplate.Path)!);
            Flash = player.GetComponentInChildren<FlashLight>()!;
            H.Step(2);
            // Read after the two frames above, when the touch layer has its instance and its list
            // of controls. Single throws unless there is exactly one light button.
            Button = TouchEvent.Instance!.joyList.OfType<LightButton>().Single();
        }

        public HeadlessHarness H { get; }
        public FlashLight Flash { get; }
        public LightButton Button { get; }
        public Light Lamp => Flash.lightSource!;

        /// <summary>What the flashlight item does when it is picked up.</summary>
        public void PickUp()
        {
            Flash.Activated = true;
            Flash.SetToggle(true);
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_light_button_shows_once_the_flashlight_is_available_and_a_tap_on_it_switches_the_light()
    {
        using var rig = new Rig();
        Assert.False(rig.Button.SceneObject.ActiveSelf);
        Assert.False(rig.Lamp.Enabled);

        rig.PickUp();
        rig.H.Step();
        Assert.True(rig.Button.SceneObject.ActiveSelf);
        Assert.True(rig.Lamp.Enabled);

        var at = rig.Button.TouchZone.Center;
        rig.H.FingerDown(7, at.X, at.Y);
        rig.H.Step(2);
        rig.H.FingerUp(7);
        rig.H.Step();
        Assert.False(rig.Lamp.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_press_of_F_or_the_pads_north_button_is_one_switch(bool pad)
    {
        using var rig = new Rig();
        rig.PickUp();
        rig.H.Step(2);
        var input = rig.H.Input;
        // The pad is reported as connected before its button is used.
        if (pad) input.GamepadConnected = true;
        void Press(bool down)
        {
            if (pad) input.SetGamepadButton(GamepadButton.North, down);
            else input.SetKey(Key.F, down);
        }
        Press(true);
        rig.H.Step(5);
        Press(false);
        rig.H.Step(2);
        // PickUp left the light on, so the first press, held for five frames, must turn it off;
        // the second, held for one, turns it back on.
        Assert.False(rig.Lamp.Enabled);
        Press(true);
        rig.H.Step();
        Press(false);
        rig.H.Step(2);
        Assert.True(rig.Lamp.Enabled);
    }

    [Fact]
    public void Powering_down_flickers_goes_dark_and_ends_in_OnPowerOff_then_powering_up_brings_the_light_back()
    {
        using var rig = new Rig();
        rig.PickUp();
        rig.H.Step(5);
        float full = rig.Lamp.Intensity;
        Assert.True(full > 0f);
        int offs = 0;
        rig.Flash.OnPowerOff = () => offs++;
        rig.Flash.SetPower(false, true);
        var seen = new HashSet<float>();
        // Ends at the first OnPowerOff call or after 150 frames, which is 3 seconds, so a callback
        // that never comes fails the count below instead of hanging.
        for (int i = 0; i < 150 && offs == 0; i++)
        {
            rig.H.Step();
            // Stored as a share of full brightness, rounded to hundredths, so tiny differences
            // fall together and the count below needs at least five distinct levels.
            seen.Add(MathF.Round(rig.Lamp.Intensity / full, 2));
        }
        Assert.Equal(1, offs);
        Assert.True(seen.Count > 4, "the light flickers on its way down");
        rig.H.Step(10);
        Assert.Equal(0f, rig.Lamp.Intensity, 3);

        rig.Flash.SetPower(true, true);
        rig.H.StepSeconds(FlashLightAnimation.PowerOnLength + 0.2f);
        Assert.Equal(full, rig.Lamp.Intensity, 3);
        // Still one: powering up must not call OnPowerOff again.
        Assert.Equal(1, offs);
    }
}
