using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The whole game played once by itself, headless at 60 frames a second from a fresh store, as
/// `--headless --autoplay` plays it, with each frame's managed allocation taken. A frame in which
/// a scene is loaded or unloaded, and the one after it (the new scene's first begins), may load; every other
/// frame is play and should allocate nothing. Prints the bytes those play frames allocate
/// together, how many of them allocate at all, and the gen-0 collections of the run beside the
/// scene loads and unloads.
/// </summary>
public sealed class AutoplaySuite : IBenchSuite
{
    private const int FrameLimit = 400 * 60;

    public string Name => "autoplay";

    public void Run(BenchOutput output)
    {
        string store = Path.Combine(Directory.CreateTempSubdirectory("loophole-autoplay-").FullName, "settings.json");
        using var h = new HeadlessHarness(GameContent.CreateOptions(store, seed: 1, echoLog: false));
        var player = new AutoPlayer(h.Engine, AutoplayMode.Once, TextWriter.Null);
        h.Script = player;
        h.Engine.Scenes.Load(0);
        h.Step();

        long steadyBytes = 0;
        int allocatingFrames = 0, sceneChanges = 0, frames = 0, sinceChange = 0;
        long worst = 0;
        string worstWhere = "";
        int gc0 = GC.CollectionCount(0);
        bool sceneEvent = false;
        h.Engine.Scenes.SceneLoaded += _ => sceneEvent = true;
        h.Engine.Scenes.SceneUnloaded += _ => sceneEvent = true;
        while (!h.Engine.Scenes.QuitRequested && player.Failure is null && frames < FrameLimit)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            sinceChange++;
            if (sceneEvent)
            {
                sceneEvent = false;
                sceneChanges++;
                sinceChange = 0;
            }
            if (sinceChange <= 1 || bytes == 0)
            {
                continue;
            }
            steadyBytes += bytes;
            allocatingFrames++;
            if (bytes > worst)
            {
                worst = bytes;
                worstWhere = $"{h.Engine.Scenes.ActiveSceneName} frame {h.Frame}";
            }
        }
        gc0 = GC.CollectionCount(0) - gc0;
        if (player.Failure is not null || !h.Engine.Scenes.QuitRequested)
        {
            Console.Error.WriteLine($"autoplay: the run did not finish: {player.Failure ?? $"still in {player.Scene}"}");
        }
        if (worst > 0)
        {
            Console.Error.WriteLine($"autoplay: the worst play frame allocated {worst} bytes ({worstWhere})");
        }
        output.Report("core.autoplay.steady_alloc_bytes", steadyBytes, "bytes");
        output.Report("core.autoplay.allocating_frames", allocatingFrames, "frames");
        output.Report("core.autoplay.gc0", gc0, "collections");
        output.Report("core.autoplay.scene_changes", sceneChanges, "changes");
        output.Report("core.autoplay.frames", frames, "frames");
    }
}
