/*
 * Checks the conversion between decibels and linear gain, and that AudioMixer holds its volume to
 * the same range, -80 to 20 dB. Levels are tried through the bare conversion and through both ways
 * of giving them to a mixer, SetFloat and Expose.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class DecibelTests
{
    [Theory]
    [InlineData(-12f)]
    [InlineData(0f)]
    [InlineData(6f)]
    [InlineData(19.5f)]
    [InlineData(-79f)]
    public void Levels_inside_the_range_convert_both_ways(float db)
    {
        Assert.Equal(db, Decibels.FromGain(Decibels.ToGain(db)), 3);
    }

    [Theory]
    [InlineData(60f, 10f, 20f)]
    [InlineData(40f, 10f, 20f)]
    [InlineData(float.PositiveInfinity, 10f, 20f)]
    [InlineData(-80f, 0f, -80f)]
    [InlineData(-200f, 0f, -80f)]
    [InlineData(float.NegativeInfinity, 0f, -80f)]
    public void Levels_outside_the_range_read_as_its_ends_whichever_way_they_come(float db, float gain, float stored)
    {
        // By the plain formula -80 dB would be a gain of 0.0001, which four decimals tell apart
        // from 0, so the bottom of the range must be true silence.
        Assert.Equal(gain, Decibels.ToGain(db), 4);

        var set = new AudioMixer();
        Assert.True(set.SetFloat(AudioMixer.VolumeParameter, db));
        var exposed = new AudioMixer();
        exposed.Expose(AudioMixer.VolumeParameter, db);
        foreach (var mixer in new[] { set, exposed })
        {
            Assert.True(mixer.GetFloat(AudioMixer.VolumeParameter, out float read));
            Assert.Equal(stored, read);
            Assert.Equal(gain, mixer.Gain, 4);
        }
    }

    [Fact]
    public void A_gain_of_a_thousand_is_the_loudest_level_not_sixty_decibels()
    {
        // 20 * log10(1000) is 60 dB, which is above the range and reads as its top.
        Assert.Equal(Decibels.Max, Decibels.FromGain(1000f));
        Assert.Equal(Decibels.Silence, Decibels.FromGain(0f));
        Assert.Equal(Decibels.Silence, Decibels.FromGain(float.NaN));
    }

    [Fact]
    public void Nan_never_becomes_the_volume()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat(AudioMixer.VolumeParameter, float.NaN));
        Assert.Throws<ArgumentException>(() => mixer.Expose(AudioMixer.VolumeParameter, float.NaN));
        // After the refused SetFloat and the throwing Expose, the mixer still has its starting
        // level of 0 dB, a gain of 1.
        Assert.True(mixer.GetFloat(AudioMixer.VolumeParameter, out float read));
        Assert.Equal(0f, read);
        Assert.Equal(1f, mixer.Gain);
    }
}
