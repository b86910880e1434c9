/*
 * Covers the controls that tie sliders and a switch to stored settings and to the audio mixer. In
 * its first frame a bound slider takes over the stored value; from then on its moves are written
 * to the setting within the same call. The tests count notifications as well as values, since an
 * extra write would go unnoticed if values alone were compared.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SliderTests
{
    /// <summary>
    /// The order matters: the stored value is set before the listener is attached, and the slider's
    /// editor value before the binding exists, so neither shows up in Notified. The caller must
    /// dispose the harness.
    /// </summary>
    private static (HeadlessHarness H, Slider Slider, FloatSlider Binding, ObjectFloat Setting, List<float> Notified) Bound(float stored, float editorValue)
    {
        var h = new HeadlessHarness();
        var setting = new ObjectFloat { defaultValue = 0.5f };
        setting.ResetState();
        setting.SetValue(stored);
        var notified = new List<float>();
        setting.OnValueChanged += () => notified.Add(setting.Value);
        var o = h.Create("Slider");
        var slider = o.Add(new Slider());
        slider.Value = editorValue;
        var binding = o.Add(new FloatSlider { slider = slider, floatObj = setting });
        return (h, slider, binding, setting, notified);
    }

    [Fact]
    public void The_first_frame_shows_the_stored_setting_without_writing_it_back_and_moves_write_it()
    {
        var (h, slider, _, setting, notified) = Bound(stored: 0.7f, editorValue: 0.2f);
        using var _h = h;
        h.Step();
        Assert.Equal(0.7f, slider.Value);
        Assert.Empty(notified);

        slider.Value = 0.3f;
        Assert.Equal(0.3f, setting.Value);
        Assert.Equal([0.3f], notified);
    }

    [Theory]
    [InlineData(0.9f, 2)]
    [InlineData(0.7f, 1)]
    public void SetValue_notifies_twice_when_the_value_changes_and_once_when_it_does_not(float value, int notifications)
    {
        var (h, slider, binding, setting, notified) = Bound(stored: 0.7f, editorValue: 0.2f);
        using var _h = h;
        h.Step();
        binding.SetValue(value);
        Assert.Equal(value, slider.Value);
        Assert.Equal(value, setting.Value);
        Assert.Equal(notifications, notified.Count);
    }

    [Fact]
    public void ResetValue_puts_the_default_back_quietly_and_leaves_the_slider_until_it_moves_again()
    {
        var (h, slider, binding, setting, notified) = Bound(stored: 0.7f, editorValue: 0.2f);
        using var _h = h;
        h.Step();
        binding.ResetValue();
        Assert.Equal(0.5f, setting.Value);
        // The slider still shows the old 0.7 while the setting is back at 0.5; the two agree again
        // only after the next move.
        Assert.Equal(0.7f, slider.Value);
        Assert.Empty(notified);
        slider.Value = 0.8f;
        Assert.Equal(0.8f, setting.Value);
    }

    [Theory]
    [InlineData(0.5f, -80f, 0f, -40f)]
    [InlineData(1.5f, -80f, 0f, 0f)]
    [InlineData(-0.5f, -80f, 0f, -80f)]
    [InlineData(0.25f, -60f, 20f, -40f)]
    public void The_volume_slider_maps_its_clamped_value_onto_the_decibel_range(float value, float min, float max, float expectedDb)
    {
        using var h = new HeadlessHarness();
        var mixer = new AudioMixer();
        var o = h.Create("Volume");
        // The slider's range is wider than 0 to 1, so values such as 1.5 and -0.5 get past the
        // slider and it is VolumeSlider's clamping that is tested.
        var slider = o.Add(new Slider { MinValue = -1f, MaxValue = 2f });
        o.Add(new VolumeSlider { mixer = mixer, slider = slider, minVolume = min, maxVolume = max });
        // The first frame has to pass before the move, so that VolumeSlider is already following
        // the slider.
        h.Step();
        slider.Value = value;
        Assert.True(mixer.GetFloat(AudioMixer.VolumeParameter, out float db));
        Assert.Equal(expectedDb, db, 3);
    }
}

public class SettingSwitchTests
{
    [Fact]
    public void The_switch_flips_its_stored_setting_and_says_which_it_is()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("Switch");
        var button = o.Add(new Button());
        var label = o.Add(new Text());
        var toggle = o.Add(new SettingSwitch { key = "ReduceFlashing", caption = "Reduce flashing", button = button, label = label });
        h.Step();
        // With nothing stored under the key, the switch reads as off.
        Assert.False(toggle.IsOn);
        Assert.Equal("Reduce flashing: Off", label.Value);

        button.Click();
        // The setting is stored as 1 or 0, and both it and the label are up to date when Click
        // returns, without a frame in between.
        Assert.Equal(1, h.Engine.Settings.GetInt("ReduceFlashing"));
        Assert.Equal("Reduce flashing: On", label.Value);
        button.Click();
        Assert.Equal(0, h.Engine.Settings.GetInt("ReduceFlashing"));
    }
}
