using System.Numerics;
using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// A headless frame of Level 2 and of Level 3 with the monster hunting: the patrol monster
/// sprinting after the player round the room at the slide's foot, the crawler after the player
/// round the heart's room with the door open. As in the Arena's bench they are set never to
/// arrive, so the chase lasts the whole run. Figures: the median frame and the total managed
/// bytes over the measured frames.
/// </summary>
internal static class LaterLevelsBench
{
    public static void Run(BenchOutput output)
    {
        Measure(output, SceneList.Level2, "core.level2", new Vector3(0f, LoopLayout.Low + 0.95f, LoopLayout.RoomNorth - 5f), 2f, h =>
        {
            var patrol = h.Engine.FindFirst<PatrolMonsterBehavior>(includeInactive: true)!;
            patrol.SceneObject.SetActive(true);
            h.Step(2);
            patrol.stopDist = -1f;
            patrol.StartAttack();
            return () => patrol.isActive && patrol.currState != PatrolMonsterBehavior.State.patrolling;
        });
        Measure(output, SceneList.Level3, "core.level3", new Vector3(0f, CrawlspaceLayout.Floor + 0.95f, CrawlspaceLayout.RoomSouth + 5.5f), 1.5f, h =>
        {
            h.Engine.FindFirst<DoorBehavior>()!.Open();
            var crawler = h.Engine.FindFirst<CrawlingMonsterBehavior>(includeInactive: true)!;
            crawler.SceneObject.SetActive(true);
            h.Step(2);
            crawler.killDist = -1f;
            crawler.SetMonsterActive();
            return () => crawler.isActive;
        });
    }

    private static void Measure(BenchOutput output, string scene, string name, Vector3 centre, float radius, Func<HeadlessHarness, Func<bool>> startHunt)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(scene);
        h.Step(10);
        var player = h.Engine.FindFirst<PlayerMovement>()!.Transform;
        var hunting = startHunt(h);
        int frame = 0;
        void Frame()
        {
            float a = frame++ * 0.01f;
            player.Position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            h.Step();
        }
        for (int i = 0; i < 300; i++) Frame();
        if (h.Log.ErrorCount > 0) throw new InvalidOperationException($"{scene} logs errors: " + h.Log.Lines[^1].Text);
        var (ms, alloc) = BenchOutput.Measure(Frame, 100, SteadyRun.MinFrames);
        if (!hunting()) throw new InvalidOperationException($"the monster of {scene} stopped hunting during the bench");
        output.Report(name + ".frame_ms", ms, "ms");
        output.Report(name + ".alloc_bytes", alloc, "bytes");
    }
}
