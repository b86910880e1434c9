using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// Pooled one-shots in steady state: every frame ten sounds start from a pool and the ten of the
/// frame before have finished and gone back, through whole engine frames.
/// </summary>
internal static class AudioPoolBench
{
    private const int SoundsPerFrame = 10;
    private const int SteadyFrames = 1200;

    public static void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        h.Create("Ears").AddComponent<AudioListener>();
        var ctx = new BuildContext(h.Engine, h.Engine.Scenes.ActiveScene);
        var shelf = ctx.Shelf("Shelf");
        // Typing clicks of under a tenth of a second: each sound is back in the pool a few frames later.
        var tick = GameSounds.TypeClick(0);
        var template = ctx.PooledSound("Tick", shelf, [SoundKit.Profile(tick), SoundKit.Profile(GameSounds.TypeClick(1))], spatialBlend: 1f);
        var system = ctx.PoolAt("Pool", new System.Numerics.Vector3(2f, 0f, 3f), template);
        void Frame()
        {
            for (int i = 0; i < SoundsPerFrame; i++) system.PlaySound();
            h.Step();
        }

        var (ms, _) = BenchOutput.Measure(Frame);
        output.Report("audio.pool.frame_ms", ms, "ms");

        for (int i = 0; i < 300; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Report("audio.pool.alloc_bytes", allocated, "bytes");
    }
}
