/*
 * Opens the audio output on whatever machine runs the test and accepts either outcome, a device
 * without warnings or the silent sink with one, because a build machine may have no sound device.
 */
using Loophole.Platform;

namespace Loophole.Tests;

public class RaylibAudioOutputTests
{
    [Fact]
    public void Opening_the_device_gives_a_device_output_or_one_warning_line_and_the_silent_sink()
    {
        using var h = new HeadlessHarness();
        using var output = RaylibAudioOutput.Open(h.Log);
        if (output is SilentAudioOutput)
        {
            Assert.Equal(1, h.Log.Lines.Count(l => l.Level == LogLevel.Warning));
            Assert.Contains(h.Log.Lines, l => l.Text.Contains("without sound", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal("device", output.Name);
            Assert.Equal(0, h.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        }
        // Callers rely on the same rate and usable buffers in both cases.
        Assert.Equal(48000, output.SampleRate);
        Assert.True(output.BufferLength > 0 && output.BufferCount > 0);
    }
}
