using Loophole.Platform;

namespace Loophole.Content.Tests;

public sealed class SandboxSoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-sandbox").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recorded_walk_holds_the_ambience_bed_and_the_footsteps()
    {
        string path = Path.Combine(_dir, "sandbox.wav");
        using (var run = new SandboxRun())
        {
            run.H.Engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), path, run.H.Log));
            run.H.Step(30); // standing still: the bed alone
            run.WalkUntil(() => false, maxFrames: 90);
            Assert.Equal(0, run.H.Log.ErrorCount);
        }

        var bytes = File.ReadAllBytes(path);
        int frames = (bytes.Length - 44) / 4;
        Assert.InRange(frames, 2 * 48000 - 1200, 2 * 48000 + 1200);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = BitConverter.ToInt16(bytes, 44 + 4 * i) / 32768f;

        // The bed runs all the time (no window falls silent); the steps of the walk stand out above it.
        var still = new List<float>();
        var walking = new List<float>();
        for (float t = 0.05f; t + 0.05f <= 1.95f; t += 0.05f)
            (t < 0.5f ? still : walking).Add(SoundProbe.WindowRms(left, 48000, t, 0.05f));
        float bed = still.Min(), step = walking.Max();
        Assert.InRange(bed, 0.005f, 0.2f);
        Assert.True(step > 1.5f * still.Max(), $"a step ({step:0.000}) should stand out of the bed ({still.Max():0.000})");
    }
}
