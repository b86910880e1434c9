/*
 * Checks the brightness curve as plain arithmetic, with no engine running. Apply maps a shade from
 * 0 to 1 under a slider setting from 0 to 1, and Setting turns the stored value into one that
 * Apply can use.
 */
using Loophole.Game;

namespace Loophole.Game.Tests;

public class BrightnessEffectTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Black_stays_black_white_stays_white_and_every_shade_keeps_its_order(float setting)
    {
        Assert.Equal(0f, BrightnessEffect.Apply(0f, setting), 4);
        Assert.Equal(1f, BrightnessEffect.Apply(1f, setting), 4);
        // Starting below 0 lets black itself pass the first strict comparison.
        float previous = -1f;
        for (int i = 0; i <= 50; i++)
        {
            float v = BrightnessEffect.Apply(i / 50f, setting);
            Assert.True(v > previous, $"shade {i / 50f} at setting {setting} gives {v}, not above {previous}");
            previous = v;
        }
    }

    [Fact]
    public void The_default_lifts_a_dim_wall_into_view_keeps_the_dark_dark_and_the_ends_of_the_slider_go_darker_and_brighter()
    {
        // A wall lit to 6 % reads at the default; unlit fog at 1.5 % stays under 10 % grey.
        Assert.True(BrightnessEffect.Apply(0.06f, 0.5f) > 0.11f);
        Assert.True(BrightnessEffect.Apply(0.015f, 0.5f) < 0.1f);
        Assert.True(BrightnessEffect.Apply(0.3f, 0f) < 0.3f, "the lowest setting darkens the picture as drawn");
        // The shades run from 0.05 to 0.95 and leave out the ends, where black and white are equal
        // at each setting and a strict comparison would fail.
        for (float shade = 0.05f; shade < 1f; shade += 0.1f)
        {
            Assert.True(BrightnessEffect.Apply(shade, 0f) < BrightnessEffect.Apply(shade, 0.5f));
            Assert.True(BrightnessEffect.Apply(shade, 0.5f) < BrightnessEffect.Apply(shade, 1f));
        }
    }

    /// <summary>
    /// Not-a-number needs its own case, since clamping it gives not-a-number again; it falls back
    /// to 0.5, as a missing setting does.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void A_stored_setting_out_of_range_or_not_a_number_is_brought_back_into_range(float stored, float used)
    {
        var setting = new ObjectFloat();
        setting.SetValue(stored);
        Assert.Equal(used, BrightnessEffect.Setting(setting));
        Assert.Equal(0.5f, BrightnessEffect.Setting(null));
    }
}
