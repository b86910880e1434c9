using System.Numerics;
using Loophole.Content;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// A headless frame of the Arena with both monsters hunting: the patrol monster sprinting, the
/// crawler out of its lair, their paths refreshing as the player circles the hall, their IK and
/// twitching bones at work. They are set never to arrive, so the chase goes on for the whole run;
/// the patrol monster has made its speed-ups before the measured frames begin.
/// Figures: the median frame and the total managed bytes over the measured frames.
/// </summary>
internal static class ArenaBench
{
    public static void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(ArenaScene.Name);
        h.Step(2);
        var player = h.Engine.FindFirst<PlayerMovement>()!.Transform;
        var patrol = h.Engine.FindFirst<PatrolMonsterBehavior>()!;
        var crawler = h.Engine.FindFirst<CrawlingMonsterBehavior>(includeInactive: true)!;
        patrol.stopDist = -1f;
        patrol.StartAttack();
        crawler.killDist = -1f;
        crawler.SetMonsterActive();
        int frame = 0;
        void Frame()
        {
            // Round the hall's middle, so every refresh finds the player somewhere new.
            float a = frame++ * 0.01f;
            var p = player.Position;
            player.Position = new Vector3(MathF.Cos(a) * 8f, p.Y, MathF.Sin(a) * 8f);
            h.Step();
        }
        // Steady state is after the patrol monster's speed-ups, each a one-off routine with its log line.
        for (int i = 0; i < 300 || (patrol.currSpeedIncreaseIterations < patrol.speedIncreaseIterations && i < 3000); i++) Frame();
        for (int i = 0; i < 120; i++) Frame();
        if (h.Log.ErrorCount > 0) throw new InvalidOperationException("the Arena logs errors: " + h.Log.Lines[^1].Text);
        var (ms, alloc) = BenchOutput.Measure(Frame, 100, SteadyRun.MinFrames);
        if (!patrol.isActive || !crawler.isActive || patrol.currState == PatrolMonsterBehavior.State.patrolling)
            throw new InvalidOperationException("the Arena's monsters stopped hunting during the bench");
        output.Report("core.arena.frame_ms", ms, "ms");
        output.Report("core.arena.alloc_bytes", alloc, "bytes");
    }
}
