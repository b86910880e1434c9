using System.Diagnostics;
using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The longest frame while the game changes level, headless, with everything a change does: the
/// next level is built beside the current one, the current one goes, the walkable surface is
/// built for what is loaded, and the new level plays its first frames. Something asks the
/// surface every frame, as a monster in the level would. Frames are paced at 60 a second, as the
/// game runs, so work the engine does in the background has the time between frames it has in play.
/// </summary>
internal static class LevelChangeBench
{
    private const int Warmups = 3;
    private const int Changes = 10;
    /// <summary>Frames after the change has finished that still count as the new level's start.</summary>
    private const int SettleFrames = 5;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    private sealed class SurfaceUser : Component
    {
        protected internal override void onTick()
        {
            if (Engine.FindFirst<PlayerMovement>() is { } player)
            {
                Engine.Navigation.SamplePosition(player.Transform.Position, out _, 2f);
            }
        }
    }

    public static void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.Level1);
        var user = h.Create("SurfaceUser");
        user.Add(new SurfaceUser());
        h.Engine.Scenes.MarkPersistent(user);
        h.Step(10);
        var manager = LevelManager.Instance;
        var frame = new Stopwatch();
        double worst = 0;
        var perChange = new List<double>();
        for (int i = 0; i < Warmups + Changes; i++)
        {
            // Back and forth between the first two levels, by their exits' own call.
            manager.currentLevel = i % 2 == 0 ? 0 : -1;
            double longest = 0;
            frame.Restart();
            manager.LoadNextLevel();
            bool first = true;
            int settle = SettleFrames;
            for (int guard = 0; guard < 600 && settle > 0; guard++)
            {
                if (!first)
                {
                    frame.Restart();
                }
                first = false;
                h.Step();
                frame.Stop();
                double ms = frame.Elapsed.TotalMilliseconds;
                longest = Math.Max(longest, ms);
                if (ms < FrameBudgetMs)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(FrameBudgetMs - ms));
                }
                if (manager.fullyLoaded)
                {
                    settle--;
                }
            }
            if (i >= Warmups)
            {
                worst = Math.Max(worst, longest);
                perChange.Add(longest);
            }
        }
        perChange.Sort();
        output.Report("core.levelchange.max_frame_ms", worst, "ms");
        output.Report("core.levelchange.median_change_ms", perChange[perChange.Count / 2], "ms");
    }
}
