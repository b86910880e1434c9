using System.Numerics;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The mixer's cost per frame: 64 voices, half of them positional (some behind a wall, all feeding
/// a corridor's reverb), with the frame's occlusion rays, one 60 fps frame at 48 kHz stereo.
/// </summary>
public sealed class AudioSuite : IBenchSuite
{
    public string Name => "audio";

    /// <summary>The far ear's level for a source straight to the listener's right, in dB of the source's own level.</summary>
    private static double FarEar90Db()
    {
        SpatialPanner.PanGains(1f, out float left, out _);
        return 20.0 * Math.Log10(left);
    }

    public void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        var ears = h.Create("ears", position: new Vector3(0f, 1.6f, 0f));
        ears.AddComponent<AudioListener>();

        // A mix of what the game plays: the 32 kHz stereo bed (resampled), footsteps and heartbeats.
        AudioClip[] clips = [GameSounds.Ambience, GameSounds.Footstep(0), GameSounds.Heartbeat, GameSounds.Footstep(2)];
        for (int i = 0; i < 64; i++)
        {
            var o = h.Create("voice" + i, position: new Vector3(MathF.Cos(i) * (2 + i % 9), 0f, MathF.Sin(i) * (2 + i % 7)));
            var s = o.AddComponent<AudioSource>();
            s.Clip = clips[i % clips.Length];
            s.Loop = true;
            s.Volume = 0.2f;
            s.Pitch = 0.8f + 0.01f * i;
            s.SpatialBlend = i % 2 == 0 ? 1f : 0f;
            s.MinDistance = 1f;
            s.MaxDistance = 20f;
            s.Play();
        }
        // A wall on the far side: the sources beyond it are muffled.
        var wall = h.Create("wall", position: new Vector3(0f, 1f, 3.5f)).AddComponent<BoxCollider>();
        wall.Size = new Vector3(20f, 3f, 0.2f);
        var audio = h.Engine.Audio;
        audio.Reverb.Preset = new ReverbPreset("corridor", 0.82f, 0.35f, 0.5f);
        h.Step(60);
        int frames = 48000 / 60;
        var (ms, alloc) = BenchOutput.Measure(() =>
        {
            audio.UpdateOcclusion(1f / 60f);
            audio.Mix(frames);
        });
        output.Report("audio.mix64.frame_ms", ms, "ms");
        output.Report("audio.alloc_bytes", alloc, "bytes");
        output.Report("audio.pan.far_ear_90_db", FarEar90Db(), "dB");
        AudioPoolBench.Run(output);
        AudioSynthBench.Run(output);
        AudioRunBench.Run(output);
    }
}
