using System.Runtime;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The game played by itself again and again, headless at 60 frames a second, from a fresh store,
/// as `--headless --autoplay loop` plays it. At each round's end (the end screen closing) the
/// managed heap and the live scene objects are counted; what the fifth round's end holds beyond
/// the first's is what the game leaks per four rounds. The log's kept lines are diagnostics, not
/// game state: its errors are counted as they come and it is emptied before each count.
/// </summary>
internal static class SoakBench
{
    private const int Rounds = 5;
    private const int FramesPerRoundLimit = 400 * 60;

    public static void Run(BenchOutput output)
    {
        string store = Path.Combine(Directory.CreateTempSubdirectory("loophole-soak-").FullName, "settings.json");
        using var h = new HeadlessHarness(GameContent.CreateOptions(store, seed: 1, echoLog: false));
        int errors = 0;
        h.Log.LineWritten += line =>
        {
            if (line.Level != LogLevel.Info)
            {
                errors++;
                Console.Error.WriteLine($"soak: {line.Level} in round at frame {line.Frame}: {line.Text}");
            }
        };
        var player = new AutoPlayer(h.Engine, AutoplayMode.Loop, TextWriter.Null);
        h.Script = player;
        h.Engine.Scenes.Load(0);

        long firstHeap = 0, lastHeap = 0;
        int firstObjects = 0, lastObjects = 0;
        for (int round = 1; round <= Rounds; round++)
        {
            if (round > 1)
            {
                h.Engine.Scenes.CancelQuit();
                player.NextRound();
            }
            if (!h.StepUntil(() => h.Engine.Scenes.QuitRequested || player.Failure is not null, FramesPerRoundLimit) || player.Failure is not null)
            {
                Console.Error.WriteLine($"soak: round {round} did not finish: {player.Failure ?? $"still in {player.Scene}"}");
                errors++;
                break;
            }
            h.Log.Clear();
            long heap = SettledHeap();
            int objects = h.Engine.ObjectCount;
            if (round == 1)
            {
                (firstHeap, firstObjects) = (heap, objects);
            }
            (lastHeap, lastObjects) = (heap, objects);
            Console.Error.WriteLine($"soak: round {round} ends with {heap} bytes of managed heap and {objects} scene objects");
        }
        output.Report("core.soak.heap_growth_bytes", lastHeap - firstHeap, "bytes");
        output.Report("core.soak.objects_growth", lastObjects - firstObjects, "objects");
        output.Report("core.soak.error_lines", errors, "lines");
    }

    /// <summary>Live managed bytes after a full, compacting collection (the large objects too), so free gaps do not count.</summary>
    private static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
