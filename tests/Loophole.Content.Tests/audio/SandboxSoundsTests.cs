/*
 * Runs the sandbox's sounds through a headless engine into a WAV file, then reads the file back
 * and judges the mix by its loudness over time. The harness is disposed before the file is opened.
 * xUnit makes a new instance per test, so the temporary directory is made and deleted around the
 * run.
 */
using Loophole.Platform;

namespace Loophole.Content.Tests;

public sealed class SandboxSoundsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-sandbox").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recorded_run_of_the_sound_check_holds_the_bed_and_the_steps()
    {
        string path = Path.Combine(_dir, "sandbox.wav");
        using (var h = new HeadlessHarness())
        {
            h.Engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), path, h.Log));
            h.Create("Camera").AddComponent<AudioListener>();
            SandboxSounds.AddTo(h.Engine);
            h.Step(120);
            Assert.Equal(0, h.Log.ErrorCount);
        }

        var bytes = File.ReadAllBytes(path);
        // A frame is 4 bytes after the 44-byte header: two 16-bit channels. 120 steps must give
        // 96000 frames, two seconds at 48 kHz.
        int frames = (bytes.Length - 44) / 4;
        Assert.Equal(2 * 48000, frames);
        var left = new float[frames];
        // Offset 4 * i picks the first channel; dividing by 32768 maps 16-bit values to -1 up to
        // just under 1.
        for (int i = 0; i < frames; i++) left[i] = BitConverter.ToInt16(bytes, 44 + 4 * i) / 32768f;

        // The bed runs all the time (no window falls silent); the steps stand out above it.
        var windows = new List<float>();
        for (float t = 0f; t + 0.05f <= 2f; t += 0.05f) windows.Add(SoundProbe.WindowRms(left, 48000, t, 0.05f));
        // The quietest 50 ms window is taken as the bed alone and the loudest as one holding a
        // step.
        float bed = windows.Min(), step = windows.Max();
        Assert.InRange(bed, 0.01f, 0.2f);
        Assert.True(step > 1.5f * bed, $"a step ({step:0.000}) should stand out of the bed ({bed:0.000})");
    }
}
