using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The whole game played once by itself, headless at 60 frames a second from a fresh store, as
/// `--headless --autoplay` plays it, with each frame's managed allocation taken. A frame in which
/// a scene is loaded or unloaded, and the one after it (the new scene's first begins), may load; every other
/// frame is play and should allocate nothing. Prints the bytes those play frames allocate
/// together, how many of them allocate at all, and the gen-0 collections of the run beside the
/// scene loads and unloads. With LOOPHOLE_ALLOC_FRAMES=1 in the environment it also writes, on
/// stderr, a line for each allocating play frame (scene, frame, bytes) and the runtime's allocation
/// ticks (type and size) that fell in it; with LOOPHOLE_ALLOC_PROBE=1 as well, the frame steps and
/// component hooks that allocated in it.
/// </summary>
public sealed class AutoplaySuite : IBenchSuite
{
    private const int FrameLimit = 400 * 60;

    /// <summary>A play frame this large is looked up among the runtime's allocation ticks.</summary>
    private const long LargeFrameBytes = 20_000;

    public string Name => "autoplay";

    public void Run(BenchOutput output)
    {
        string store = Path.Combine(Directory.CreateTempSubdirectory("loophole-autoplay-").FullName, "settings.json");
        using var h = new HeadlessHarness(GameContent.CreateOptions(store, seed: 1, echoLog: false));
        var player = new AutoPlayer(h.Engine, AutoplayMode.Once, TextWriter.Null);
        h.Script = player;
        bool perFrame = Environment.GetEnvironmentVariable("LOOPHOLE_ALLOC_FRAMES") == "1";
        using var ticks = perFrame ? new AllocationTickListener() : null;
        h.Engine.Scenes.Load(0);
        h.Step();

        long steadyBytes = 0;
        int allocatingFrames = 0, sceneChanges = 0, frames = 0, sinceChange = 0;
        long worst = 0;
        var largeFrames = new List<(DateTime From, DateTime To, string Where)>();
        string worstWhere = "";
        int gc0 = GC.CollectionCount(0);
        bool sceneEvent = false;
        h.Engine.Scenes.SceneLoaded += _ => sceneEvent = true;
        h.Engine.Scenes.SceneUnloaded += _ => sceneEvent = true;
        while (!h.Engine.Scenes.QuitRequested && player.Failure is null && frames < FrameLimit)
        {
            DateTime startedAt = perFrame ? DateTime.UtcNow : default;
            bool marking = FrameMarkSource.Log.IsEnabled();
            if (marking)
                FrameMarkSource.Log.FrameBegun(h.Frame + 1);
            int collectionsBefore = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int collectionsIn = GC.CollectionCount(0) - collectionsBefore;
            frames++;
            sinceChange++;
            if (sceneEvent)
            {
                sceneEvent = false;
                sceneChanges++;
                sinceChange = 0;
            }
            var notes = AllocationProbe.On ? AllocationProbe.Take() : null;
            if (marking)
                FrameMarkSource.Log.FrameDone(h.Frame, (int)Math.Min(bytes, int.MaxValue), sinceChange > 1 ? 1 : 0);
            if (sinceChange <= 1 || bytes == 0)
            {
                continue;
            }
            if (perFrame)
            {
                // A collection in the frame (another thread's garbage brings one at any time) is named:
                // it hands this thread a fresh allocation block, which can show in the count.
                string collected = collectionsIn > 0 ? $" ({collectionsIn} gen-0 collection in it)" : "";
                Console.Error.WriteLine($"alloc {h.Engine.Scenes.ActiveSceneName} frame {h.Frame}: {bytes} B{collected}");
                foreach (string note in notes ?? [])
                    Console.Error.WriteLine($"alloc   {note}");
                if (bytes >= LargeFrameBytes)
                    largeFrames.Add((startedAt, DateTime.UtcNow, $"{h.Engine.Scenes.ActiveSceneName} frame {h.Frame}"));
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
        if (ticks is not null)
        {
            // The runtime hands its events over a little late; give the last ones time to arrive.
            Thread.Sleep(1500);
            foreach (var (from, to, where) in largeFrames)
            {
                foreach (string tick in ticks.Between(from, to))
                    Console.Error.WriteLine($"alloc tick in {where}: {tick}");
            }
        }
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
